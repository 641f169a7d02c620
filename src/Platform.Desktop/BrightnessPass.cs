using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Desktop;

/// <summary>
/// The player's brightness on the 3D picture as it goes to the screen: a gamma curve, so black stays
/// black and white stays white while the mid-tones and shadows move. The interface is drawn after it, untouched.
/// </summary>
public sealed class BrightnessPass : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float uGamma;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord);
            finalColor = vec4(pow(max(c.rgb, vec3(0.0)), vec3(uGamma)), 1.0);
        }
        """;

    readonly Shader _shader;
    readonly int _gamma;
    readonly bool _ok;

    public BrightnessPass(GameLog log)
    {
        _shader = RL.LoadShaderFromMemory(null!, Fragment);
        _ok = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!_ok) log.Error("The brightness shader did not compile or link; the picture is drawn at its own brightness");
        _gamma = _ok ? RL.GetShaderLocation(_shader, "uGamma") : -1;
    }

    /// <summary>Draws the picture with the brightness applied; false (nothing drawn) when there is none to apply.</summary>
    public unsafe bool Draw(Texture2D picture, Rectangle src, Rectangle dst, float brightness)
    {
        if (!_ok || MathF.Abs(brightness - 1f) < 0.005f) return false;
        float gamma = 1f / brightness;
        RL.BeginShaderMode(_shader);
        RL.SetShaderValue(_shader, _gamma, &gamma, ShaderUniformDataType.Float);
        RL.DrawTexturePro(picture, src, dst, Vector2.Zero, 0, Color.White);
        RL.EndShaderMode();
        return true;
    }

    public void Dispose()
    {
        if (_ok) RL.UnloadShader(_shader);
    }
}
