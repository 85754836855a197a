/*
 * Builds a made-up scene in a fresh engine context, lets FrameMeasure.Run warm it up and measure
 * it, then prints the two averages it returns. The private behaviours supply script load: Spinner
 * turns its object every frame, while Ticker keeps a coroutine alternating between a timed wait
 * and a one-frame wait. Everything must be created before the measurement, so that building it
 * stays out of the figures.
 */
using System.Collections;
using Brassmoor.Engine;

namespace Brassmoor.Bench;

/// <summary>
/// The headless frame: 300 objects with behaviours, 100 running tweens, 50 routines and 40 moving
/// bodies. Prints the managed bytes allocated per frame and the time per frame in steady state.
/// </summary>
public static class CoreBench
{
    private sealed class Spinner : Behaviour
    {
        private float _angle;
        protected internal override void Update()
        {
            _angle += 90f * Time.DeltaTime;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * MathX.Deg2Rad);
        }
    }

    private sealed class Ticker : Behaviour
    {
        /// <summary>
        /// Shared by all Tickers, so the endless loop creates no wait object per pass to inflate
        /// the byte figure.
        /// </summary>
        private static readonly WaitForSeconds Short = new(0.05f);
        public int Ticks;

        protected internal override void Start() => StartCoroutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                Ticks++;
                yield return Short;
                yield return null;
            }
        }
    }

    public static void Run(int warmup = 300, int frames = 3000)
    {
        EngineContext.StartNew();
        Log.Level = LogLevel.Warning;
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject($"obj{i}");
            go.Transform.Position = new Vector3(i % 20, 0, i / 20);
            go.AddComponent<Spinner>();
            if (i < 50) go.AddComponent<Ticker>();
            // Objects 0 to 49 carry spinner, routine and tween together; the tween moves position
            // only, so it does not fight the spinner's rotation.
            if (i < 100)
                go.Transform.TweenPosition(go.Transform.Position + new Vector3(0, 2, 0), 1.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject($"body{i}");
            // Eight columns, 0.8 apart: body 10 starts at x 1.6, z 0.8. With radius 0.4,
            // neighbours start out just touching.
            go.Transform.Position = new Vector3(i % 8 * 0.8f, 0.5f, i / 8 * 0.8f);
            var body = go.AddComponent<Rigidbody>();
            body.Velocity = new Vector3(MathF.Sin(i) * 2f, 0, MathF.Cos(i) * 2f);
            body.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
            go.AddComponent<SphereCollider>().Radius = 0.4f;
        }

        var (bytes, micros) = FrameMeasure.Run(warmup, frames);

        Console.WriteLine($"core_frame_allocated: {bytes:0.##} bytes/frame");
        Console.WriteLine($"core_frame_time: {micros:0.#} us/frame");
        Console.WriteLine($"core_scene: 300 objects, {Tweens.ActiveCount} tweens, {Routines.Count} routines, 40 bodies");
    }
}
