/*
 * Turns the entries gathered in an Output into an indented JSON manifest, merged with the one
 * already on disk. The old file is read first, so a parse error stops the run before anything is
 * overwritten. Sprites and textures are replaced as a pair, audio on its own.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace AssetGen;

public static class Manifest
{
    /// <summary>Writes the manifest. Sections this run did not make are kept from the old file; "video" always is.</summary>
    public static void Write(string path, Output o, bool pictures, bool sounds)
    {
        JsonObject? old = null;
        if (File.Exists(path))
        {
            // A root that parses but is not an object, such as an array, becomes null and counts
            // as no old manifest.
            try { old = JsonNode.Parse(File.ReadAllText(path)) as JsonObject; }
            catch (JsonException e) { throw new InvalidOperationException($"{path} is not valid JSON ({e.Message}); fix or remove it, the video section lives there too"); }
        }
        // A JsonNode can have only one parent, so a node still attached to the old tree must be
        // cloned before it joins the new one. A missing or null section becomes an empty object.
        JsonNode Keep(string section) => old?[section]?.DeepClone() ?? new JsonObject();

        JsonNode sprites, textures, audio;
        if (pictures)
        {
            var s = new JsonObject();
            foreach (var e in o.Sprites)
            {
                var entry = new JsonObject { ["file"] = e.File, ["size"] = new JsonArray(e.W, e.H) };
                if (e.Slice != null) entry["slice"] = new JsonArray(e.Slice.Select(v => (JsonNode)v).ToArray());
                s[e.Key] = entry;
            }
            var t = new JsonObject();
            foreach (var e in o.Textures) t[e.Key] = new JsonObject { ["file"] = e.File, ["size"] = new JsonArray(e.W, e.H) };
            sprites = s; textures = t;
        }
        else { sprites = Keep("sprites"); textures = Keep("textures"); }
        if (sounds)
        {
            var a = new JsonObject();
            foreach (var e in o.Audio) a[e.Key] = new JsonObject { ["file"] = e.File, ["seconds"] = e.Seconds, ["channels"] = e.Channels };
            audio = a;
        }
        else audio = Keep("audio");

        var root = new JsonObject
        {
            ["sprites"] = sprites,
            ["textures"] = textures,
            ["audio"] = audio,
            ["video"] = Keep("video"),
        };
        // anything another tool added at the top level survives too
        if (old != null)
            foreach (var kv in old)
                if (!root.ContainsKey(kv.Key)) root[kv.Key] = kv.Value?.DeepClone();
        File.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
    }
}
