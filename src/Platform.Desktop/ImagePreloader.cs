using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Desktop;

/// <summary>
/// Decodes the pictures a scene uses on a worker thread while the loader builds it, and uploads them
/// on the main thread right before the scene activates, so the first frame of a scene does not stall.
/// </summary>
public sealed class ImagePreloader : ScenePreloader
{
    readonly TextureCache _textures;
    public ImagePreloader(TextureCache textures) { _textures = textures; }

    public ScenePreload Begin(Scene scene)
    {
        var wanted = new List<(string path, bool world)>();
        var seen = new HashSet<(string, bool)>();
        void Want(string? path, bool world)
        {
            if (path == null || _textures.Has(path, world) || !seen.Add((path, world))) return;
            wanted.Add((path, world));
        }
        foreach (var root in scene.Roots)
            foreach (var o in root.SelfAndDescendants())
                foreach (var c in o.Components)
                    switch (c)
                    {
                        case UiImage img: Want(img.sprite?.Path, false); break;
                        case UiButton b: Want(b.hoverSprite?.Path, false); Want(b.pressedSprite?.Path, false); Want(b.disabledSprite?.Path, false); break;
                        case MeshRenderer mr when mr.material?.texture != null: Want(_textures.KnowKey(mr.material.texture), true); break;
                    }
        foreach (var key in scene.PreloadList)
        {
            if (Engine.Assets.HasTexture(key)) Want(_textures.KnowKey(key), true);
            else if (Engine.Assets.HasSprite(key)) Want(Engine.Assets.Sprite(key).Path, false);
        }
        return new Job(_textures, wanted);
    }

    sealed class Job : ScenePreload
    {
        readonly TextureCache _textures;
        readonly List<(string path, bool world)> _wanted;
        readonly Image[] _images;
        readonly Task _task;
        int _done;
        bool _completed;

        public Job(TextureCache textures, List<(string, bool)> wanted)
        {
            _textures = textures;
            _wanted = wanted;
            _images = new Image[wanted.Count];
            // raylib's image decoding touches no GL state, so it may run here
            _task = wanted.Count == 0 ? Task.CompletedTask : Task.Run(() =>
            {
                for (int i = 0; i < _wanted.Count; i++)
                {
                    if (File.Exists(_wanted[i].path))
                    {
                        _images[i] = RL.LoadImage(_wanted[i].path);
                        // the world's pictures get their smaller sizes here, off the main thread
                        if (_wanted[i].world && _images[i].Width > 0)
                        {
                            RL.ImageFormat(ref _images[i], PixelFormat.UncompressedR8G8B8A8);
                            RL.ImageMipmaps(ref _images[i]);
                        }
                    }
                    Interlocked.Increment(ref _done);
                }
            });
        }

        public override float Progress => _wanted.Count == 0 ? 1f : Volatile.Read(ref _done) / (float)_wanted.Count;
        public override bool IsDone => _task.IsCompleted;

        public override void Complete()
        {
            if (_completed) return;
            _completed = true;
            try { _task.Wait(); }
            catch (AggregateException e) { Engine.Log.Error($"Pictures could not be decoded ahead of the scene: {e.InnerException?.Message}"); }
            for (int i = 0; i < _wanted.Count; i++)
            {
                var (path, world) = _wanted[i];
                if (_images[i].Width > 0)
                {
                    _textures.Adopt(_images[i], path, world);
                    RL.UnloadImage(_images[i]);
                }
                // missing or unreadable files are reported when first drawn
            }
        }
    }
}
