using Platform;

namespace Packages.Ads;

/// <summary>One house advert: a picture from the manifest, a headline and a line of copy (text-table keys, or texts as they are), and its mood colour.</summary>
public sealed record HouseAd(string Picture, string Title, string Tagline, Color4f Tint)
{
    /// <summary>The game's own modes and missions.</summary>
    public static readonly IReadOnlyList<HouseAd> Campaign = new HouseAd[]
    {
        new("mode/fps", "ads.house.fps.title", "ads.house.fps.line", Color4f.FromHex("#5E6B3AFF")),
        new("mode/sniper", "ads.house.sniper.title", "ads.house.sniper.line", Color4f.FromHex("#3F5868FF")),
        new("mode/zombie", "ads.house.zombie.title", "ads.house.zombie.line", Color4f.FromHex("#45583FFF")),
        new("mission/harbor", "ads.house.harbor.title", "ads.house.harbor.line", Color4f.FromHex("#3A5166FF")),
        new("mission/desert", "ads.house.desert.title", "ads.house.desert.line", Color4f.FromHex("#8A6A3AFF")),
        new("mission/forest", "ads.house.forest.title", "ads.house.forest.line", Color4f.FromHex("#3E5A3AFF")),
        new("mission/city", "ads.house.city.title", "ads.house.city.line", Color4f.FromHex("#5A4E52FF")),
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
            all.Add(new HouseAd(key, TitleFromKey(key), "ads.house.new_mission.line", Color4f.FromHex("#4A5560FF")));
        }
        var pictured = all.FindAll(a => assets.HasSprite(a.Picture));
        return pictured.Count > 0 ? pictured : all;
    }

    static string TitleFromKey(string key)
    {
        var name = key[(key.IndexOf('/') + 1)..].Replace('_', ' ').Replace('-', ' ').Trim();
        return name.Length == 0 ? "ads.house.new_mission.title" : name.ToUpperInvariant();
    }
}
