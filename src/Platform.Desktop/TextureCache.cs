using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Desktop;

/// <summary>
/// Pictures by file, loaded once. World textures repeat and get mipmaps; interface pictures clamp.
/// A file that is missing or unreadable is logged once and answered with null from then on, so the
/// renderer draws a flat colour instead.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    readonly Dictionary<string, Texture2D?> _ui = new(), _world = new();

    public int Count => _ui.Count + _world.Count;

    public bool Has(string path, bool world) => (world ? _world : _ui).ContainsKey(path);

    public Texture2D? Ui(string? path) => path == null ? null : Get(path, world: false);
    public Texture2D? World(string? path) => path == null ? null : Get(path, world: true);

    /// <summary>The texture of a manifest key, or null when there is none.</summary>
    public Texture2D? WorldByKey(string? key)
    {
        if (key == null) return null;
        if (!_keyPaths.TryGetValue(key, out var path))
        {
            path = Engine.Assets.HasTexture(key) ? Engine.Assets.TexturePath(key) : Engine.Assets.TrySprite(key)?.Path;
            if (path == null) Engine.Log.Error($"Texture \"{key}\" is not in the asset manifest; drawing a flat colour");
            _keyPaths[key] = path;
        }
        return path == null ? null : Get(path, world: true);
    }

    readonly Dictionary<string, string?> _keyPaths = new();

    /// <summary>
    /// The file of a texture key, remembered for <see cref="WorldByKey"/>: the preloader asks while a scene
    /// loads, so a key first drawn later in a fight (a figure coming into view) finds its file without
    /// building the name then.
    /// </summary>
    public string? KnowKey(string key)
    {
        if (!_keyPaths.TryGetValue(key, out var path))
        {
            path = PathOfKey(key);
            // an unknown key is left for WorldByKey, which reports it once when it is drawn
            if (path != null) _keyPaths[key] = path;
        }
        return path;
    }

    /// <summary>The file of a texture key, for the preloader; null when unknown.</summary>
    public static string? PathOfKey(string key) =>
        Engine.Assets.HasTexture(key) ? Engine.Assets.TexturePath(key) : Engine.Assets.TrySprite(key)?.Path;

    Texture2D? Get(string path, bool world)
    {
        var d = world ? _world : _ui;
        if (d.TryGetValue(path, out var t)) return t;
        Texture2D? loaded = null;
        if (!File.Exists(path)) Engine.Log.Error($"Picture file missing: {path}");
        else
        {
            var img = RL.LoadImage(path);
            loaded = Adopt(img, path, world);
            RL.UnloadImage(img);
        }
        d[path] = loaded;
        return loaded;
    }

    /// <summary>Uploads a decoded picture (main thread) and keeps it under its path.</summary>
    public Texture2D? Adopt(Image img, string path, bool world)
    {
        var d = world ? _world : _ui;
        if (d.TryGetValue(path, out var existing)) return existing;
        Texture2D? result = null;
        if (img.Width <= 0 || img.Height <= 0 || img.Data == null)
            Engine.Log.Error($"Picture file unreadable: {path}");
        else
        {
            var tex = RL.LoadTextureFromImage(img);
            if (tex.Id == 0) Engine.Log.Error($"Picture could not be uploaded: {path}");
            else
            {
                if (world)
                {
                    // the preloader builds the smaller pictures on its own thread; a picture loaded late gets them here
                    if (tex.Mipmaps <= 1) RL.GenTextureMipmaps(ref tex);
                    RL.SetTextureFilter(tex, _worldFilter);
                    RL.SetTextureWrap(tex, TextureWrap.Repeat);
                }
                else
                {
                    RL.SetTextureFilter(tex, TextureFilter.Bilinear);
                    RL.SetTextureWrap(tex, TextureWrap.Clamp);
                }
                result = tex;
            }
        }
        d[path] = result;
        return result;
    }

    /// <summary>The file a loaded texture came from, or null (a slow look-up, for writing a frame out).</summary>
    public string? PathOf(uint id)
    {
        foreach (var d in new[] { _ui, _world })
            foreach (var (path, t) in d)
                if (t is { } x && x.Id == id) return path;
        return null;
    }

    TextureFilter _worldFilter = TextureFilter.Trilinear;

    /// <summary>
    /// How the world's textures blend between their sizes: trilinear reads twice the texels of bilinear,
    /// which a software renderer pays for on every pixel.
    /// </summary>
    public TextureFilter WorldFilter
    {
        get => _worldFilter;
        set
        {
            if (value == _worldFilter) return;
            _worldFilter = value;
            foreach (var t in _world.Values) if (t is { } x) RL.SetTextureFilter(x, value);
        }
    }

    public void Dispose()
    {
        foreach (var t in _ui.Values) if (t is { } x) RL.UnloadTexture(x);
        foreach (var t in _world.Values) if (t is { } x) RL.UnloadTexture(x);
        _ui.Clear(); _world.Clear();
    }
}
