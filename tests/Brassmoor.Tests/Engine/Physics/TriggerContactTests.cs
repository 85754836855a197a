/*
 * Checks when overlapping colliders report a trigger contact and when the report comes again. Unit
 * makes a solid box with a body and Blow a trigger ball without one, each with a TriggerLog that
 * collects what it was told; tests place them, run a few frames so that physics steps happen, and
 * compare the logs. A pair counts when one side is a trigger and either side has a body, and it is
 * reported once until it parts or is forgotten. Later tests cover switching off, destruction,
 * shared bodies and paused time.
 */
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Engine.PhysicsTests;

public sealed class TriggerContactTests : FreshWorld
{
    /// <summary>A unit-like object: a body without gravity and a solid box hit box.</summary>
    private static (GameObject Obj, BoxCollider Box, TriggerLog Log) Unit(Vector3 at)
    {
        var obj = new GameObject("unit");
        obj.Transform.Position = at;
        var body = obj.AddComponent<Rigidbody>();
        // Without gravity the unit stays at the height where the test put it, in reach of the
        // blow.
        body.UseGravity = false;
        var box = obj.AddComponent<BoxCollider>();
        return (obj, box, obj.AddComponent<TriggerLog>());
    }

    /// <summary>A blow-like object: a trigger ball, no body.</summary>
    private static (GameObject Obj, SphereCollider Ball, TriggerLog Log) Blow(Vector3 at)
    {
        var obj = new GameObject("blow");
        obj.Transform.Position = at;
        var ball = obj.AddComponent<SphereCollider>();
        ball.IsTrigger = true;
        return (obj, ball, obj.AddComponent<TriggerLog>());
    }

    [Fact]
    public void Contact_is_reported_once_to_both_sides_and_again_after_leaving_and_coming_back()
    {
        var unit = Unit(new Vector3(0, 5, 0));
        var blow = Blow(new Vector3(10, 5, 0));
        // Five frames are 0.083 s, which is four physics steps.
        Frames(5);
        Assert.Empty(unit.Log.Entered);

        // The box reaches 0.5 and the ball 0.5, so centres 0.6 apart overlap. Twenty frames of
        // staying there must still give a single report.
        blow.Obj.Transform.Position = new Vector3(0.6f, 5, 0);
        Frames(20);
        Assert.Equal([blow.Ball], unit.Log.Entered);
        Assert.Equal([unit.Box], blow.Log.Entered);

        blow.Obj.Transform.Position = new Vector3(10, 5, 0);
        // The pair has to be seen apart in at least one step, or the return would pass for the
        // same contact going on.
        Frames(5);
        Assert.Single(unit.Log.Entered);

        blow.Obj.Transform.Position = new Vector3(0, 5, 0.6f);
        Frames(5);
        Assert.Equal(2, unit.Log.Entered.Count);
        Assert.Equal(2, blow.Log.Entered.Count);
    }

    /// <summary>
    /// In each case one of the two conditions is missing: the first pair has bodies but no trigger,
    /// the second a trigger but no body.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]   // two solid bodies crowd, they do not report
    [InlineData(true, false, false)]  // a trigger touching a collider with no body anywhere
    public void No_contact_without_a_trigger_and_a_body(bool firstIsTrigger, bool firstHasBody, bool secondHasBody)
    {
        var a = new GameObject("a");
        if (firstHasBody) a.AddComponent<Rigidbody>().UseGravity = false;
        a.AddComponent<SphereCollider>().IsTrigger = firstIsTrigger;
        var logA = a.AddComponent<TriggerLog>();
        var b = new GameObject("b");
        if (secondHasBody) b.AddComponent<Rigidbody>().UseGravity = false;
        b.AddComponent<SphereCollider>();
        var logB = b.AddComponent<TriggerLog>();
        a.Transform.Position = b.Transform.Position = new Vector3(0, 3, 0);
        Frames(10);
        Assert.Empty(logA.Entered);
        Assert.Empty(logB.Entered);
    }

    [Theory]
    [InlineData("size")]
    [InlineData("centre")]
    [InlineData("body")]
    public void A_still_collider_reaches_a_trigger_once_its_size_centre_or_body_changes(string change)
    {
        // Nothing moves: the post's shape is kept from step to step until something it depends on changes.
        var blow = Blow(new Vector3(2f, 5, 0));
        var post = new GameObject("post");
        post.Transform.Position = new Vector3(0, 5, 0);
        var box = post.AddComponent<BoxCollider>();
        // In the "body" case the box is large enough from the start, and the missing body is the
        // sole reason for silence. The body is kinematic, so gravity cannot move the post and blur
        // what caused the contact.
        if (change != "body") post.AddComponent<Rigidbody>().IsKinematic = true;
        else box.Size = new Vector3(4f);
        Frames(5);
        Assert.Empty(blow.Log.Entered);

        switch (change)
        {
            case "size": box.Size = new Vector3(4f); break;
            case "centre": box.Center = new Vector3(1.6f, 0, 0); break;
            case "body": post.AddComponent<Rigidbody>().IsKinematic = true; break;
        }
        Frames(5);
        Assert.Equal([box], blow.Log.Entered);
    }

    [Fact]
    public void A_trigger_with_a_body_reports_a_collider_that_has_none()
    {
        var zone = new GameObject("zone");
        zone.AddComponent<Rigidbody>().IsKinematic = true;
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var zoneLog = zone.AddComponent<TriggerLog>();
        var post = new GameObject("post");
        post.AddComponent<BoxCollider>();
        // Both objects were left at the origin, so they overlap without being placed.
        Frames(5);
        Assert.Single(zoneLog.Entered);
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    public void Switched_off_colliders_do_not_report(string what)
    {
        var unit = Unit(new Vector3(0, 5, 0));
        var blow = Blow(new Vector3(10, 5, 0));
        if (what == "collider") blow.Ball.Enabled = false;
        else blow.Obj.SetActive(false);
        // Moved onto the unit after being switched off, so the overlap exists but at no time with
        // both colliders on.
        blow.Obj.Transform.Position = unit.Obj.Transform.Position;
        Frames(10);
        Assert.Empty(unit.Log.Entered);
        Assert.Empty(blow.Log.Entered);
    }

    [Theory]
    [InlineData("collider")]
    [InlineData("object")]
    public void Switching_off_and_on_while_overlapping_reports_again(string what)
    {
        var unit = Unit(new Vector3(0, 5, 0));
        var blow = Blow(new Vector3(0, 5, 0));
        Frames(5);
        Assert.Single(unit.Log.Entered);

        // Off and on within one frame, with no physics step between: the pair was still forgotten.
        if (what == "collider") { unit.Box.Enabled = false; unit.Box.Enabled = true; }
        else { blow.Obj.SetActive(false); blow.Obj.SetActive(true); }
        Frames(5);
        Assert.Equal(2, unit.Log.Entered.Count);
        Assert.Equal(2, blow.Log.Entered.Count);
    }

    [Fact]
    public void Destroyed_collider_leaves_no_contact_behind()
    {
        var unit = Unit(new Vector3(0, 5, 0));
        var blow = Blow(new Vector3(0, 5, 0));
        Frames(5);
        // The pair counts as one contact, although both sides are told of it.
        Assert.Equal(1, Physics.ContactCount);
        GameObject.Destroy(blow.Obj);
        // Destruction takes effect by the end of the frame, and the unit's own box is then the one
        // collider left.
        Frames(1);
        Assert.Equal(0, Physics.ContactCount);
        Assert.Equal(1, Physics.ColliderCount);

        var again = Blow(new Vector3(0, 5, 0));
        Frames(5);
        // A new ball at the same spot is a new pair, so nothing kept from the destroyed one may
        // suppress its report.
        Assert.Equal([blow.Ball, again.Ball], unit.Log.Entered);
    }

    [Fact]
    public void A_blow_that_retires_on_its_first_contact_does_not_hit_a_second_unit_in_the_same_step()
    {
        var first = Unit(new Vector3(-0.3f, 5, 0));
        var second = Unit(new Vector3(0.3f, 5, 0));
        // The units stand 0.6 apart and overlap each other as well as the blow. Crowding could
        // push one out of reach before the blow meets it.
        second.Obj.GetComponent<Rigidbody>()!.IsKinematic = true; // keep them from crowding apart
        first.Obj.GetComponent<Rigidbody>()!.IsKinematic = true;
        var blow = Blow(new Vector3(0, 5, 0));
        blow.Obj.AddComponent<RetireOnContact>();
        Frames(5);
        Assert.Single(blow.Log.Entered);
        // Which unit is hit is left open. The sum shows that one unit heard the contact even
        // though the blow switched itself off while it was being reported.
        Assert.Equal(1, first.Log.Entered.Count + second.Log.Entered.Count);
    }

    private sealed class RetireOnContact : Behaviour
    {
        /// <summary>
        /// This runs in the middle of the step, while other overlaps of the same ball may still be
        /// waiting to be reported.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => GameObject.SetActive(false);
    }

    [Fact]
    public void Colliders_of_one_body_do_not_report_each_other()
    {
        var unit = Unit(new Vector3(0, 5, 0));
        var sensor = new GameObject("sensor", unit.Obj.Transform);
        // The sensor sits inside the unit's box and there are both a trigger and a body, so the
        // shared body is what must rule this pair out.
        sensor.AddComponent<SphereCollider>().IsTrigger = true;
        var sensorLog = sensor.AddComponent<TriggerLog>();
        Frames(5);
        Assert.Empty(unit.Log.Entered);
        Assert.Empty(sensorLog.Entered);
    }

    [Fact]
    public void A_hit_box_on_a_child_model_belongs_to_the_body_above_it()
    {
        var entity = new GameObject("entity");
        var body = entity.AddComponent<Rigidbody>();
        var render = new GameObject("render");
        var hitBox = render.AddComponent<BoxCollider>();
        // The body is looked up through the parents, so it is missing until the model is joined to
        // the entity, and it follows the change with no step in between.
        Assert.Null(hitBox.AttachedRigidbody);
        render.Transform.SetParent(entity.Transform, false);
        Assert.Same(body, hitBox.AttachedRigidbody);

        // The nearest body on the way up holds it; once that one is destroyed, the next above it.
        var own = render.AddComponent<Rigidbody>();
        Assert.Same(own, hitBox.AttachedRigidbody);
        // The component goes at the end of the frame, so one frame has to pass before the lookup
        // reaches the entity's body.
        GameObject.Destroy(own);
        Frames(1);
        Assert.Same(body, hitBox.AttachedRigidbody);
    }

    [Fact]
    public void Contacts_wait_for_a_physics_step_and_time_scale_zero_runs_none()
    {
        var unit = Unit(new Vector3(0, 5, 0));
        Time.TimeScale = 0;
        Blow(new Vector3(0, 5, 0));
        int steps = Physics.StepCount;
        // Half a second of frames passes, but at time scale zero it adds no time for physics to
        // use, so the overlap goes unnoticed.
        Frames(30);
        Assert.Equal(steps, Physics.StepCount);
        Assert.Empty(unit.Log.Entered);
        Time.TimeScale = 1;
        // Two frames hold 0.033 s, enough for at least one step of 0.02 s.
        Frames(2);
        Assert.Single(unit.Log.Entered);
    }
}
