namespace Brassmoor.Engine;

/// <summary>
/// How a model moves during a clip, as data: channels that move or turn named parts ("Body", "Turret",
/// "Barrel", "Wheel*") away from their rest pose. The animator applies it every tick; a part no channel
/// names sits at rest, so changing clips never leaves a part astray.
/// </summary>
public sealed class Pose
{
    public List<PoseChannel> Channels { get; } = new();

    public Pose Add(PoseChannel channel)
    {
        Channels.Add(channel);
        return this;
    }

    public Pose Move(string part, Vector3 axis, float amount, PoseWave wave, float cycles = 1f, float peak = 0.5f) =>
        Add(new PoseChannel(part, PoseMotion.Move, axis, amount, wave, cycles, peak));

    public Pose Turn(string part, Vector3 axis, float degrees, PoseWave wave, float cycles = 1f, float peak = 0.5f) =>
        Add(new PoseChannel(part, PoseMotion.Turn, axis, degrees, wave, cycles, peak));

    /// <summary>A new pose with the channels of both.</summary>
    public Pose With(Pose other)
    {
        var p = new Pose();
        p.Channels.AddRange(Channels);
        p.Channels.AddRange(other.Channels);
        return p;
    }

    public bool Names(string part)
    {
        for (int i = 0; i < Channels.Count; i++)
            if (Channels[i].Matches(part)) return true;
        return false;
    }

    /// <summary>The places of the channels that name <paramref name="part"/>, in order.</summary>
    internal int[] ChannelsNaming(string part)
    {
        int n = 0;
        for (int i = 0; i < Channels.Count; i++)
            if (Channels[i].Matches(part)) n++;
        if (n == 0) return [];
        var found = new int[n];
        n = 0;
        for (int i = 0; i < Channels.Count; i++)
            if (Channels[i].Matches(part)) found[n++] = i;
        return found;
    }

    // ---- the motions of the game's vehicles ----

    public static Pose Still => new();

    /// <summary>The body breathes up and down while the unit waits.</summary>
    public static Pose IdleBob(float height = 0.04f, int bobs = 1) =>
        new Pose().Move("Body", Vector3.UnitY, height, PoseWave.Sine, bobs);

    /// <summary>A melee blow: the body drives forward to its peak (where the blow event belongs) and back.</summary>
    public static Pose Lunge(float distance = 0.35f, float peak = 0.4f) =>
        new Pose().Move("Body", Vector3.UnitZ, distance, PoseWave.Pulse, 1f, peak)
            .Turn("Body", Vector3.UnitX, 8f, PoseWave.Pulse, 1f, peak);

    /// <summary>A shot: the barrel kicks back at once and the turret rocks, then both settle.</summary>
    public static Pose Recoil(float distance = 0.2f, float peak = 0.12f) =>
        new Pose().Move("Barrel", Vector3.UnitZ, -distance, PoseWave.Pulse, 1f, peak)
            .Move("Turret", Vector3.UnitZ, -distance * 0.35f, PoseWave.Pulse, 1f, peak)
            .Turn("Turret", Vector3.UnitX, -6f, PoseWave.Pulse, 1f, peak);

    /// <summary>Whole turns of the body about the up axis (a whirling ultimate).</summary>
    public static Pose Spin(int turns = 1) =>
        new Pose().Turn("Body", Vector3.UnitY, 360f, PoseWave.Ramp, turns);

    /// <summary>Victory hops of the whole body.</summary>
    public static Pose Hop(float height = 0.3f, int hops = 2) =>
        new Pose().Move("Body", Vector3.UnitY, height, PoseWave.Hop, hops);

    /// <summary>Every wheel rolls forward (about the model's x axis) by whole turns per pass.</summary>
    public static Pose Wheels(int turns = 2) =>
        new Pose().Turn("Wheel*", Vector3.UnitX, 360f, PoseWave.Ramp, turns);
}
