using System.Globalization;
using Platform;

namespace Game;

/// <summary>The hit panel: the body part hit and the score, hidden again on every enable.</summary>
public class Analyser : Component
{
    public SceneObject? Obj;
    public UiText? hitPointName;
    public UiText? scoreValue;

    bool _reported;

    public override void OnEnable()
    {
        if (SceneDataCheck.Missing(this, Obj, nameof(Obj), ref _reported)) return;
        Obj!.SetActive(false);
    }

    /// <summary>Told of every hit shown, for the level's accuracy.</summary>
    public Action? hitShown;

    public void OnSetHit(string HitPoint, int score)
    {
        hitShown?.Invoke();
        if (SceneDataCheck.Missing(this, Obj, nameof(Obj), ref _reported)) return;
        if (SceneDataCheck.Missing(this, hitPointName, nameof(hitPointName), ref _reported)) return;
        if (SceneDataCheck.Missing(this, scoreValue, nameof(scoreValue), ref _reported)) return;
        hitPointName!.text = HitPoint;
        scoreValue!.text = NumberText.Of(score);
        Obj!.SetActive(true);
    }

    public void DeactiveObj()
    {
        if (SceneDataCheck.Missing(this, Obj, nameof(Obj), ref _reported)) return;
        Obj!.SetActive(false);
    }
}
