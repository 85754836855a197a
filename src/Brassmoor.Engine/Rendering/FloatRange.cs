namespace Brassmoor.Engine;

/// <summary>A value picked at random between two bounds each time it is used (a constant when they are equal).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float constant) : this(constant, constant) { }

    public float Sample(Random random) => Min == Max ? Min : Min + (Max - Min) * (float)random.NextDouble();

    public static implicit operator FloatRange(float constant) => new(constant);
}
