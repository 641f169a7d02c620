using Platform;

namespace Game;

/// <summary>
/// What the small scene behaviours do when the scene data left a field empty: one log line that names
/// the component, its object and the field, then they stay idle rather than fault on every repeat.
/// </summary>
static class SceneDataCheck
{
    /// <summary>True when the field is missing; logs it the first time for this component.</summary>
    public static bool Missing(Component owner, object? field, string fieldName, ref bool reported)
    {
        if (field is Component c ? !Component.IsAlive(c) : field is SceneObject o ? o.IsDestroyed : field == null)
        {
            Report(owner, fieldName + " is not set", ref reported);
            return true;
        }
        return false;
    }

    /// <summary>True when the list is missing or has no entries; logs it the first time for this component.</summary>
    public static bool Empty<T>(Component owner, IReadOnlyList<T>? list, string fieldName, ref bool reported)
    {
        if (list is { Count: > 0 }) return false;
        Report(owner, fieldName + (list == null ? " is not set" : " is empty"), ref reported);
        return true;
    }

    static void Report(Component owner, string what, ref bool reported)
    {
        if (reported) return;
        reported = true;
        string where = owner.IsDestroyed ? "?" : owner.gameObject.name;
        Engine.Log.Error($"{owner.GetType().Name} on \"{where}\": {what}; it does nothing");
    }
}
