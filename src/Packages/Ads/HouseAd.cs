using Platform;

namespace Packages.Ads;

/// <summary>One house advert: a picture from the manifest, a headline, a line of copy and its mood colour.</summary>
public sealed record HouseAd(string Picture, string Title, string Tagline, Color4f Tint)
{
    /// <summary>The game's own modes and missions.</summary>
    public static readonly IReadOnlyList<HouseAd> Campaign = new HouseAd[]
    {
        new("mode/fps", "ASSAULT OPS", "Lead the squad in, clear every room and hold the line in clear daylight.", Color4f.FromHex("#5E6B3AFF")),
        new("mode/sniper", "SNIPER OPS", "One breath, one shot. Own the long sight lines through the dawn haze.", Color4f.FromHex("#3F5868FF")),
        new("mode/zombie", "ZOMBIE OUTBREAK", "They do not stop coming. Switch on night vision and survive until dawn.", Color4f.FromHex("#45583FFF")),
        new("mission/harbor", "HARBOR LOCKDOWN", "Ten levels on the docks, from the east pier to the freighter's deck.", Color4f.FromHex("#3A5166FF")),
        new("mission/desert", "SCORCHED DUNES", "Heat, dust and snipers on every ridge. Ten levels of desert war.", Color4f.FromHex("#8A6A3AFF")),
        new("mission/forest", "BLACKPINE WOODS", "Hunt through the pines where every shadow can shoot back.", Color4f.FromHex("#3E5A3AFF")),
        new("mission/city", "DOWNTOWN SIEGE", "Street by street, floor by floor: take the city back.", Color4f.FromHex("#5A4E52FF")),
    };

    /// <summary>
    /// The campaign plus any other mission picture in the manifest. When some adverts have their pictures,
    /// only those run; with no pictures at all, every advert runs on its coloured card.
    /// </summary>
    public static List<HouseAd> ForManifest(AssetManifest assets)
    {
        var all = new List<HouseAd>(Campaign);
        foreach (var key in assets.SpriteKeys)
        {
            if (!key.StartsWith("mission/", StringComparison.Ordinal) || all.Exists(a => a.Picture == key)) continue;
            all.Add(new HouseAd(key, TitleFromKey(key), "A new mission is waiting in the menu.", Color4f.FromHex("#4A5560FF")));
        }
        var pictured = all.FindAll(a => assets.HasSprite(a.Picture));
        return pictured.Count > 0 ? pictured : all;
    }

    static string TitleFromKey(string key)
    {
        var name = key[(key.IndexOf('/') + 1)..].Replace('_', ' ').Replace('-', ' ').Trim();
        return name.Length == 0 ? "NEW MISSION" : name.ToUpperInvariant();
    }
}
