namespace Hollowvale.Runtime;

/// <summary>A particle setting that is one value or a random pick between two.</summary>
public struct MinMaxCurve
{
    public float constantMin;
    public float constantMax;

    public MinMaxCurve(float constant) { constantMin = constantMax = constant; }
    public MinMaxCurve(float min, float max) { constantMin = min; constantMax = max; }

    public float constant
    {
        readonly get => constantMax;
        set => constantMin = constantMax = value;
    }

    public readonly float Evaluate(float t01) => constantMin + (constantMax - constantMin) * t01;

    public static implicit operator MinMaxCurve(float v) => new(v);
}
