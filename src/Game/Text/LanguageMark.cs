using Platform;

namespace Game;

/// <summary>Shows its mark while its language is the one in use, on whichever screen the button sits.</summary>
public sealed class LanguageMark : Component
{
    public string language = "";
    public SceneObject mark = null!;

    public override void OnEnable()
    {
        Refresh(Engine.Text.language);
        Engine.Text.LanguageChanged += Refresh;
    }

    public override void OnDisable() => Engine.Text.LanguageChanged -= Refresh;

    void Refresh(string now) => mark.SetActive(now == language);
}
