using System.Collections;
using Platform;

namespace Game;

/// <summary>The start-up scene: waits five seconds of game time, then loads the menu with progress.</summary>
public class Initializing : Component
{
    public UiImage? loadingTopImage;
    public UiText? loadingScreenProgress;

    public override void Awake() => GameTexts.ApplySavedLanguage();

    public override void Start()
    {
        StartCoroutine(LoadScene("GameMenu"));
    }

    IEnumerator LoadScene(string sceneName)
    {
        yield return new WaitForSeconds(GameRules.StartUpWait);
        StartCoroutine(LoadAsynchronously(sceneName));
    }

    IEnumerator LoadAsynchronously(string sceneName) =>
        LoadRoutine.LoadAsynchronously(sceneName, loadingTopImage, loadingScreenProgress);
}
