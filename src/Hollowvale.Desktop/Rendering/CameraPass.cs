/*
 * Carries one camera's matrices, eye position and shadow values together as an immutable value,
 * stored just as the constructor receives them.
 */
using System.Numerics;

namespace Hollowvale.Desktop;

/// <summary>What a camera's pass is drawn with.</summary>
internal readonly struct CameraPass
{
    public readonly Matrix4x4 projection, view, lightViewProjection;
    public readonly Vector3 eye;
    public readonly bool shadows;
    public readonly float shadowStrength, shadowTexelWorld;

    /// <summary>
    /// Matrices arrive by reference but are copied into the fields, so later changes to the
    /// caller's variables do not reach the pass.
    /// </summary>
    public CameraPass(in Matrix4x4 projection, in Matrix4x4 view, Vector3 eye, bool shadows, in Matrix4x4 lightViewProjection,
        float shadowStrength, float shadowTexelWorld)
    {
        this.projection = projection;
        this.view = view;
        this.eye = eye;
        this.shadows = shadows;
        this.lightViewProjection = lightViewProjection;
        this.shadowStrength = shadowStrength;
        this.shadowTexelWorld = shadowTexelWorld;
    }
}
