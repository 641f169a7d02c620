/*
 * Holds a slider's number: both ways of setting it go through Clamp, but only the value property
 * tells listeners, and only when the clamped result differs.
 */
namespace Platform;

public sealed class UiSlider : Component
{
    float _value;
    public float minValue = 0, maxValue = 1;
    public bool interactable = true;
    public bool wholeNumbers;
    public UiImage? fillImage;
    public SceneObject? handle;
    public readonly ValueEvent<float> onValueChanged = new();
    public ControlState state;

    public float value
    {
        get => _value;
        set
        {
            var v = Clamp(value);
            if (v == _value) return;
            _value = v;
            onValueChanged.Invoke(v);
        }
    }

    public float normalizedValue => maxValue > minValue ? (_value - minValue) / (maxValue - minValue) : 0;

    public void SetValueWithoutNotify(float v) => _value = Clamp(v);

    /// <summary>
    /// NaN would pass through Math.Clamp, so it becomes minValue first; Min and Max order the
    /// bounds, since Math.Clamp throws when they are reversed.
    /// </summary>
    float Clamp(float v)
    {
        if (float.IsNaN(v)) v = minValue;
        v = Math.Clamp(v, Math.Min(minValue, maxValue), Math.Max(minValue, maxValue));
        return wholeNumbers ? MathF.Round(v) : v;
    }
}
