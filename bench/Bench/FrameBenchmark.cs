/*
 * Times one Engine.Tick and the memory it allocates on a scene built for the purpose. Setup resets
 * the engine, loads the scene, starts the coroutines and runs 600 ticks; Frame then advances that
 * same scene, so each measured tick continues from the state the last one left. The nested
 * components supply the load: work in every update, coroutines that wait, and tweens restarted on
 * a timer.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using Platform;

namespace Bench;

/// <summary>One headless frame of a busy scene: thousands of updating objects, routines waiting, tweens moving.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    sealed class Spinner : Component
    {
        float _angle;
        public override void Update()
        {
            _angle += Engine.Clock.deltaTime * 90f;
            gameObject.localRotation = Quat.CreateFromAxisAngle(Vec3.UnitY, _angle * (MathF.PI / 180f));
        }
    }

    sealed class Pulser : Component
    {
        /// <summary>
        /// One wait object serves every Pulser, so yielding it allocates nothing per beat.
        /// </summary>
        static readonly WaitForSeconds s_wait = new(0.25f);
        public int Beats;
        public IEnumerator Beat()
        {
            while (true)
            {
                Beats++;
                yield return s_wait;
                // The bare null adds a one-frame wait after the timed one, so both kinds of yield
                // are exercised.
                yield return null;
            }
        }
    }

    sealed class Mover : Component
    {
        UiRect? _rect;
        bool _up;
        public override void Start() { _rect = GetComponent<UiRect>(); InvokeRepeating(Flip, 0, 0.3f); }
        void Flip()
        {
            _up = !_up;
            // The tween's 0.25 s fits inside the 0.3 s repeat, so one move is due to end before
            // the next begins.
            Engine.Tweens.MoveAnchored(_rect!, _up ? new Vec2(0, 100) : new Vec2(0, -100), 0.25f);
        }
    }

    [Params(2000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Reset(new EngineOptions { Seed = 1 });
        Engine.Scenes.Register("Busy", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < Objects; i++)
            {
                var o = new SceneObject("o" + i);
                o.AddComponent<Spinner>();
                // With 2000 objects this makes 500 Pulsers, and the test below makes 200 Movers.
                if (i % 4 == 0) o.AddComponent<Pulser>();
                if (i % 10 == 0)
                {
                    var ui = new SceneObject("ui" + i, canvas);
                    ui.AddComponent<UiRect>();
                    ui.AddComponent<Mover>();
                }
            }
        });
        Engine.Scenes.LoadSceneImmediate("Busy");
        var pulsers = new List<Pulser>();
        Engine.World.FindObjectsOfType(pulsers);
        foreach (var p in pulsers) p.StartCoroutine(p.Beat());
        // warm up: pools fill, lists reach their size
        for (int i = 0; i < 600; i++) Engine.Tick(1f / 60f);
    }

    [Benchmark(Description = "one frame, 2000 objects")]
    public void Frame() => Engine.Tick(1f / 60f);
}

public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
