/*
 * Reads manifest.json once, in the constructor, into a table of raw JSON entries per asset kind,
 * and turns an entry into a reference object when its key is first asked for. Sprite, Audio and
 * Video keep that object in a second dictionary, so later calls return the same instance, while
 * TexturePath builds its path afresh. FindRoot picks a folder that can serve as the root. With a
 * missing or unparsable manifest the tables stay empty, so lookups throw AssetException, and
 * MissingFiles passes on LoadError when it is set.
 */
using System.Text.Json;

namespace Platform;

/// <summary>
/// Maps the names used by scenes and the catalogue to files under assets/. One reference object per
/// name. A name that is not in the manifest is an error that says which.
/// </summary>
public sealed class AssetManifest
{
    readonly Dictionary<string, JsonElement> _sprites = new(), _textures = new(), _audio = new(), _video = new();
    readonly Dictionary<string, SpriteRef> _spriteRefs = new();
    /// <summary>
    /// Also holds video sound tracks, under keys that HasAudio and AudioKeys don't report.
    /// </summary>
    readonly Dictionary<string, AudioClipRef> _audioRefs = new();
    readonly Dictionary<string, VideoClipRef> _videoRefs = new();

    public string Root { get; }
    /// <summary>
    /// Null when the root has no manifest.json; set even when parsing it failed.
    /// </summary>
    public string? ManifestPath { get; }

    public AssetManifest(string root)
    {
        Root = Path.GetFullPath(root);
        var mf = Path.Combine(Root, "manifest.json");
        // An absent manifest leaves LoadError null, so a null ManifestPath is what tells it from a
        // manifest that was read.
        if (!File.Exists(mf)) return;
        ManifestPath = mf;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(mf), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            Read(doc.RootElement, "sprites", _sprites);
            Read(doc.RootElement, "textures", _textures);
            Read(doc.RootElement, "audio", _audio);
            Read(doc.RootElement, "video", _video);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or KeyNotFoundException)
        {
            // reported by the start-up checks with the file's name, instead of failing somewhere deep
            LoadError = $"{mf} cannot be read: {e.Message}";
            // Drops sections read before the failure, so a broken manifest never leaves some kinds
            // filled and others empty.
            _sprites.Clear(); _textures.Clear(); _audio.Clear(); _video.Clear();
        }
    }

    /// <summary>Why the manifest could not be read, or null.</summary>
    public string? LoadError { get; }

    /// <summary>
    /// A section that is absent or not an object counts as empty, and a name repeated within a
    /// section keeps its last entry.
    /// </summary>
    static void Read(JsonElement root, string section, Dictionary<string, JsonElement> into)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(section, out var s) || s.ValueKind != JsonValueKind.Object) return;
        // The constructor disposes the document, and only a clone can still be read after that.
        foreach (var p in s.EnumerateObject()) into[p.Name] = p.Value.Clone();
    }

    /// <summary>
    /// Finds assets/: beside the program first (an installed release; in a macOS bundle, Resources beside
    /// MacOS), then above the program or the working folder (a build in the repository).
    /// </summary>
    public static string FindRoot()
    {
        var env = Environment.GetEnvironmentVariable("FRONTLINE_ASSETS");
        // The override needs only to be an existing folder; a manifest inside it isn't checked.
        // Otherwise the search goes on.
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        return FindRoot(AppContext.BaseDirectory, Directory.GetCurrentDirectory());
    }

    public static string FindRoot(string programDir, string workDir)
    {
        // For example, Game.app/Contents/MacOS leads to Game.app/Contents/Resources/assets.
        var bundle = Path.GetFullPath(Path.Combine(programDir, "..", "Resources", "assets"));
        if (File.Exists(Path.Combine(bundle, "manifest.json"))) return bundle;
        foreach (var start in new[] { programDir, workDir })
        {
            // From /repo/src/bin this tries /repo/src/bin/assets, /repo/src/assets, /repo/assets,
            // then /assets. The program's whole chain comes before the working folder's, so its
            // manifest wins.
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var candidate = Path.Combine(d.FullName, "assets");
                if (File.Exists(Path.Combine(candidate, "manifest.json"))) return candidate;
            }
        }
        // Nothing was found, so this folder may not exist; it gives later error messages a path to
        // name.
        return Path.Combine(programDir, "assets");
    }

    public bool HasSprite(string key) => _sprites.ContainsKey(key);
    public bool HasAudio(string key) => _audio.ContainsKey(key);
    public bool HasVideo(string key) => _video.ContainsKey(key);
    public bool HasTexture(string key) => _textures.ContainsKey(key);
    public IEnumerable<string> SpriteKeys => _sprites.Keys;
    public IEnumerable<string> AudioKeys => _audio.Keys;
    public IEnumerable<string> VideoKeys => _video.Keys;
    public IEnumerable<string> TextureKeys => _textures.Keys;

    /// <summary>
    /// An absolute path in the manifest replaces Root, as Path.Combine does.
    /// </summary>
    string Full(string rel) => Path.Combine(Root, rel);

    public SpriteRef Sprite(string key)
    {
        if (_spriteRefs.TryGetValue(key, out var r)) return r;
        if (!_sprites.TryGetValue(key, out var e)) throw new AssetException($"unknown picture \"{key}\" (not in {ManifestPath ?? Full("manifest.json")})");
        int w = 0, h = 0;
        // Width and height stay 0 when the size is absent or hasn't exactly two numbers.
        if (e.TryGetProperty("size", out var sz) && sz.GetArrayLength() == 2) { w = sz[0].GetInt32(); h = sz[1].GetInt32(); }
        (int, int, int, int) slice = default;
        if (e.TryGetProperty("slice", out var sl) && sl.GetArrayLength() == 4) slice = (sl[0].GetInt32(), sl[1].GetInt32(), sl[2].GetInt32(), sl[3].GetInt32());
        // The file property is required, as GetProperty throws without it; whether the file exists
        // is left to MissingFiles.
        r = new SpriteRef(key, Full(e.GetProperty("file").GetString()!), w, h, slice);
        _spriteRefs[key] = r;
        return r;
    }

    /// <summary>
    /// Null only for a null or unknown key; a malformed entry still throws.
    /// </summary>
    public SpriteRef? TrySprite(string? key) => key != null && HasSprite(key) ? Sprite(key) : null;

    public string TexturePath(string key)
    {
        if (!_textures.TryGetValue(key, out var e)) throw new AssetException($"unknown texture \"{key}\"");
        return Full(e.GetProperty("file").GetString()!);
    }

    public AudioClipRef Audio(string key)
    {
        if (_audioRefs.TryGetValue(key, out var r)) return r;
        if (!_audio.TryGetValue(key, out var e)) throw new AssetException($"unknown sound \"{key}\"");
        float secs = e.TryGetProperty("seconds", out var s) ? s.GetSingle() : 0;
        r = new AudioClipRef(key, Full(e.GetProperty("file").GetString()!), secs);
        _audioRefs[key] = r;
        return r;
    }

    public VideoClipRef Video(string key)
    {
        if (_videoRefs.TryGetValue(key, out var r)) return r;
        if (!_video.TryGetValue(key, out var e)) throw new AssetException($"unknown video \"{key}\"");
        float secs = e.TryGetProperty("seconds", out var s) ? s.GetSingle() : 0;
        // Null means the video names no sound file, and AudioForVideo then returns null too.
        string? audio = e.TryGetProperty("audio", out var a) ? Full(a.GetString()!) : null;
        r = new VideoClipRef(key, Full(e.GetProperty("file").GetString()!), audio, secs);
        _videoRefs[key] = r;
        return r;
    }

    /// <summary>The sound track of a video as a clip.</summary>
    public AudioClipRef? AudioForVideo(VideoClipRef v)
    {
        if (v.AudioPath == null) return null;
        // The suffix keeps the track of a video "intro" apart from a sound also called "intro" in
        // the shared cache.
        var key = v.Key + "#audio";
        if (_audioRefs.TryGetValue(key, out var r)) return r;
        r = new AudioClipRef(key, v.AudioPath, v.Length);
        _audioRefs[key] = r;
        return r;
    }

    /// <summary>Every file the manifest names that is not on disk.</summary>
    public List<string> MissingFiles()
    {
        var missing = new List<string>();
        if (LoadError != null) missing.Add(LoadError);
        // A property that is absent or null is skipped, so a video without a sound file isn't
        // reported.
        void Check(Dictionary<string, JsonElement> d, params string[] props)
        {
            foreach (var (k, e) in d)
                foreach (var p in props)
                    if (e.TryGetProperty(p, out var f) && f.GetString() is { } rel && !File.Exists(Full(rel)))
                        missing.Add($"{k}: {Full(rel)}");
        }
        Check(_sprites, "file"); Check(_textures, "file"); Check(_audio, "file"); Check(_video, "file", "audio");
        return missing;
    }
}
