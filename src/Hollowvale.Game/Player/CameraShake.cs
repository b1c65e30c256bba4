using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Player;

/// <summary>
/// A short shake of the orbit camera that dies away: <see cref="Shake"/> starts one. It runs on real time,
/// so a shake that began just before a pause still settles, and it draws on no random numbers, so it never
/// changes what a seeded run does.
/// </summary>
public sealed class CameraShake : Behaviour
{
    public ThirdPersonCamera? orbit;

    float _left, _length, _amplitude, _clock;

    /// <summary>Whether a shake is under way.</summary>
    public bool isShaking => _left > 0f;

    /// <summary>Shakes the camera by up to <paramref name="amplitude"/> metres for <paramref name="seconds"/>.</summary>
    public void Shake(float amplitude, float seconds)
    {
        if (seconds <= 0f || amplitude <= 0f) return;
        _amplitude = MathF.Max(amplitude, _left > 0f ? _amplitude * _left / _length : 0f);
        _left = _length = seconds;
    }

    protected override void Update()
    {
        if (!IsAlive(orbit)) return;
        if (_left <= 0f)
        {
            orbit!.shakeOffset = Vector3.Zero;
            return;
        }
        float dt = Time.unscaledDeltaTime;
        _left = MathF.Max(0f, _left - dt);
        _clock += dt;
        float fade = _left / _length;
        float a = _amplitude * fade * fade;
        // Two unrelated wobbles, sideways and up, so it reads as a jolt rather than a sway.
        var right = orbit!.transform.right;
        orbit.shakeOffset = right * (a * MathF.Sin(_clock * 71f)) + Vector3.UnitY * (a * 0.7f * MathF.Sin(_clock * 53f + 1.3f));
    }

    protected override void OnDisable()
    {
        _left = 0f;
        if (IsAlive(orbit)) orbit!.shakeOffset = Vector3.Zero;
    }
}
