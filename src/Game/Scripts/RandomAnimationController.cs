using Platform;

namespace Game;

/// <summary>When the object wakes, its animator gets one of the listed animation sets, so a crowd does not move in step.</summary>
public class RandomAnimationController : Component
{
    public List<AnimationSetRef> _allAnimator = new();

    public override void Awake()
    {
        if (_allAnimator == null || _allAnimator.Count == 0) { Report("_allAnimator"); return; }
        var animator = GetComponent<Animator>();
        if (animator == null) { Report("its Animator"); return; }
        var set = _allAnimator[Engine.Random.Range(0, _allAnimator.Count)];
        if (set == null) { Report("_allAnimator"); return; }
        animator.animationSet = set;
    }

    void Report(string field) =>
        Engine.Log.Error($"RandomAnimationController on \"{gameObject.name}\": {field} is empty or unwired; the animation set stays as it is");
}
