/*
 * Runs 60 crowded units with animated models and 30 sweeping triggers, and demands that physics
 * steps and animator ticks allocate nothing once their buffers have grown. The first 300 frames
 * step the whole world as a warm-up; the next 300 call just the physics step and the animators
 * while the thread's allocated bytes are counted. Contact and event totals from the Counter
 * components then prove that the measured code had real work to do.
 */
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Engine.PhysicsTests;

/// <summary>A battle's worth of bodies, blows and animated models allocates nothing per frame.</summary>
public sealed class SteadyStateTests : FreshWorld
{
    private sealed class Counter : Behaviour, IAnimationEventReceiver
    {
        public int Contacts, Events;
        /// <summary>
        /// Counting in a plain number keeps the callback itself from allocating, which a growing
        /// list would do.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => Contacts++;
        public void OnAnimationEvent(string function, int intParameter) => Events++;
    }

    [Fact]
    public void Physics_steps_and_animator_ticks_allocate_nothing_once_warm()
    {
        var counters = new List<Counter>();
        var blows = new List<Transform>();
        for (int i = 0; i < 60; i++)
        {
            var unit = new GameObject("unit");
            // Eight units to a row at a spacing of 0.7, less than their width of 1, so they
            // overlap from the start and the crowding code is kept busy.
            unit.Transform.Position = new Vector3(i % 8 * 0.7f, 0.5f, i / 8 * 0.7f);
            unit.AddComponent<Rigidbody>();
            unit.AddComponent<BoxCollider>();
            var render = new GameObject("render", unit.Transform);
            new GameObject("Body", render.Transform);
            new GameObject("Wheel1", render.Transform);
            // Every third model's ball is a trigger and the rest are solid. With the units' boxes
            // and the blows this makes 60 + 60 + 30 = 150 colliders.
            render.AddComponent<SphereCollider>().IsTrigger = i % 3 == 0;
            var animator = render.AddComponent<Animator>();
            animator.AddState("idle", new AnimationClip("idle", 0.4f, true, Pose.IdleBob().With(Pose.Wheels())).AddEvent(0.1f, "step", 1));
            animator.AddState("attack", new AnimationClip("attack", 0.3f, false, Pose.Lunge()).AddEvent(0.12f, "hit", 1));
            counters.Add(render.AddComponent<Counter>());
        }
        for (int i = 0; i < 30; i++)
        {
            var blow = new GameObject("blow");
            blow.AddComponent<SphereCollider>().IsTrigger = true;
            blows.Add(blow.Transform);
        }

        void Frame(int frame, bool wholeWorld)
        {
            // Blows sweep across the crowd so contacts begin and end all the time.
            for (int b = 0; b < blows.Count; b++)
                blows[b].Position = new Vector3((frame + b * 7) % 40 * 0.15f, 0.5f, b % 8 * 0.7f);
            // Three times a second the next unit attacks, so state changes are part of what is
            // measured and not just the idle loop.
            if (frame % 20 == 0)
            {
                var unit = counters[frame / 20 % counters.Count].GameObject.GetComponent<Animator>()!;
                unit.Play("attack");
            }
            if (wholeWorld)
            {
                World.Step(1f / 60f);
                return;
            }
            // Only the physics and the animators are measured: the rest of the frame belongs to others.
            Physics.FixedStep(Time.FixedDeltaTime);
            Animators.Tick();
        }

        for (int f = 0; f < 300; f++) Frame(f, wholeWorld: true);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Read after the stopwatch is made, as that is an object and would be counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 300; f < 600; f++) Frame(f, wholeWorld: false);
        // Taken before the message below is put together, since formatting it allocates.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"300 physics steps and animator ticks of 150 colliders: {clock.Elapsed.TotalMilliseconds:F1} ms");

        Assert.Equal(0, allocated);
        int contacts = 0, events = 0;
        foreach (var c in counters) { contacts += c.Contacts; events += c.Events; }
        Assert.True(contacts > 100, $"only {contacts} contacts");
        // Five seconds of warm-up with a 0.4 s idle loop give under 800 events from 60 units, so
        // passing 1000 needs the measured ticks to raise events as well.
        Assert.True(events > 1000, $"only {events} events");
    }
}
