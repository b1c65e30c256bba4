using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public Color startColor;
    public float startSize;
    public float startLifetime;
    public float remainingLifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float age01 => startLifetime <= 0f ? 1f : 1f - remainingLifetime / startLifetime;

    /// <summary>Colour now: fades out over the last third of its life.</summary>
    public readonly Color currentColor
    {
        get
        {
            float fade = Mathf.Clamp01((1f - age01) * 3f);
            return new Color(startColor.r, startColor.g, startColor.b, startColor.a * fade);
        }
    }
}
