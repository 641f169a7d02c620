using Platform;

namespace Game;

/// <summary>
/// A small notice in a corner while the store cannot save (a full disk, a locked or missing save file):
/// what the player sees is then not yet on disk, and the game says so instead of pretending. It lives for
/// the whole run, over every scene, and hides again once the writes land.
/// </summary>
public sealed class SaveNotice : Component
{
    public static SaveNotice? instance;
    /// <summary>The panel shown while saving fails.</summary>
    public SceneObject? notice;

    static SaveNotice() => Engine.ResetHooks += () => instance = null;

    public override void Awake()
    {
        if (!KeepSingleInstance(ref instance)) return;
        notice?.SetActive(Engine.Prefs.SaveFailing);
    }

    public override void Update()
    {
        if (notice == null) return;
        bool failing = Engine.Prefs.SaveFailing;
        if (notice.activeSelf != failing) notice.SetActive(failing);
    }
}
