using System.Reflection;

namespace Platform;

/// <summary>The game's version, as the build stamped it (set once, in Directory.Build.props).</summary>
public static class GameVersion
{
    public static string Current { get; } = Read();

    /// <summary>"Frontline Strike 1.2.3": what the version option prints and the log starts with.</summary>
    public static string Title => $"Frontline Strike {Current}";

    static string Read()
    {
        var a = typeof(GameVersion).Assembly;
        var v = a.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? a.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }
}
