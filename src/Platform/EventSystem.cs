namespace Platform;

/// <summary>The event system: which control was clicked last.</summary>
public sealed class EventSystem
{
    public SceneObject? selectedControl { get; set; }
    public SceneObject? currentSelectedGameObject => selectedControl;
    /// <summary>The control the last click reached, and how many clicks have landed (automation checks its own).</summary>
    public SceneObject? lastClicked { get; private set; }
    /// <summary>The control the gamepad or the arrows have reached, and whether its ring shows.</summary>
    public SceneObject? focusedControl { get; set; }
    public bool focusVisible { get; set; }
    public long clickCount { get; private set; }

    /// <summary>A click on a button: select it, then run its click actions. Refused when inactive or not interactable.</summary>
    public bool Click(UiButton b)
    {
        if (b.IsDestroyed || !b.isActiveAndEnabled || !b.interactable) return false;
        selectedControl = b.gameObject;
        lastClicked = b.gameObject;
        clickCount++;
        b.onClick.Invoke();
        return true;
    }

    public bool Click(UiToggle t)
    {
        if (t.IsDestroyed || !t.isActiveAndEnabled || !t.interactable) return false;
        selectedControl = t.gameObject;
        lastClicked = t.gameObject;
        clickCount++;
        t.Click();
        return true;
    }
}
