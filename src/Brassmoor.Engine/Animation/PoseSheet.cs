namespace Brassmoor.Engine;

/// <summary>
/// One pose at one moment of its pass, for the parts of one model: each channel is worked out the
/// first time a part asks for it and kept for the others it names (every wheel of a vehicle turns by
/// the same channel), so a tick evaluates a channel's wave and turn once however many parts share it.
/// The values are the same arithmetic on the same inputs as working each part out on its own.
/// </summary>
internal sealed class PoseSheet
{
    private Pose? _pose;
    private float _u;
    private long _moment;
    private float[] _values = [];
    private Quaternion[] _turns = [];
    private long[] _workedOut = [];

    /// <summary>Starts a new moment: nothing worked out yet.</summary>
    public void Begin(Pose pose, float u)
    {
        _pose = pose;
        _u = u;
        _moment++;
        Reserve(pose.Channels.Count);
    }

    /// <summary>Makes room for a pose of <paramref name="channels"/> channels.</summary>
    public void Reserve(int channels)
    {
        if (_values.Length >= channels) return;
        _values = new float[channels];
        _turns = new Quaternion[channels];
        _workedOut = new long[channels];
    }

    /// <summary>Adds the offset and turn of the channels that name one part (in their order).</summary>
    public void Accumulate(int[] channels, ref Vector3 offset, ref Quaternion turn)
    {
        var list = _pose!.Channels;
        for (int k = 0; k < channels.Length; k++)
        {
            int at = channels[k];
            var c = list[at];
            if (_workedOut[at] != _moment)
            {
                float v = c.Evaluate(_u);
                _values[at] = v;
                if (c.Motion == PoseMotion.Turn && c.Axis.LengthSquared() > 0)
                    _turns[at] = Quaternion.CreateFromAxisAngle(Vector3.Normalize(c.Axis), v * MathX.Deg2Rad);
                _workedOut[at] = _moment;
            }
            if (c.Motion == PoseMotion.Move) offset += c.Axis * _values[at];
            else if (c.Axis.LengthSquared() > 0) turn = Quaternion.Concatenate(turn, _turns[at]);
        }
    }
}
