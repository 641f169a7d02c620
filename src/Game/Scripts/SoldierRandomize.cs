using Platform;

namespace Game;

/// <summary>
/// A random look each time the soldier is enabled: one head of the list, and each prop shown by the toss
/// of a coin. The guns are listed for the designer and left alone.
/// </summary>
public class SoldierRandomize : Component
{
    public List<SceneObject> _Head_Mesh = new();
    public List<SceneObject> _Probs = new();
    public List<SceneObject> _Gun = new();

    string? _reported;

    public override void OnEnable()
    {
        if (_Head_Mesh == null || _Head_Mesh.Count == 0) { Report("_Head_Mesh"); return; }
        for (int i = 0; i < _Head_Mesh.Count; i++) _Head_Mesh[i]?.SetActive(false);
        var head = _Head_Mesh[Engine.Random.Range(0, _Head_Mesh.Count)];
        if (head == null) { Report("_Head_Mesh"); return; }
        head.SetActive(true);

        if (_Probs == null) { Report("_Probs"); return; }
        for (int i = 0; i < _Probs.Count; i++)
        {
            var prop = _Probs[i];
            if (prop == null) continue;
            prop.SetActive(false);
            if (Engine.Random.Range(0, 2) == 0) prop.SetActive(true);
        }
    }

    // one line for the designer, not one per enable
    void Report(string field)
    {
        if (_reported == field) return;
        _reported = field;
        Engine.Log.Error($"SoldierRandomize on \"{gameObject.name}\": {field} is empty or unwired; the look stays as it is");
    }
}
