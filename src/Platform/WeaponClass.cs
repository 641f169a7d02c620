namespace Platform;

/// <summary>What kind of weapon a kit weapon is; the catalogue's "class", parsed once when it loads.</summary>
public enum WeaponClass { Pistol, Smg, Rifle, Shotgun, Mg, Sniper, Grenade }

public static class WeaponClasses
{
    static readonly string[] s_words = { "pistol", "smg", "rifle", "shotgun", "mg", "sniper", "grenade" };

    /// <summary>The word the catalogue file and the asset names use ("pistol", "sniper").</summary>
    public static string Word(this WeaponClass c) => s_words[(int)c];

    public static bool TryParse(string word, out WeaponClass c)
    {
        int i = Array.IndexOf(s_words, word);
        c = i < 0 ? default : (WeaponClass)i;
        return i >= 0;
    }

    public static IReadOnlyList<string> Words => s_words;
}
