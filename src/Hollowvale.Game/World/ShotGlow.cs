using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// How a shot looks: a small hot core inside a soft glow, with a short fading trail while it flies. Once it comes
/// to rest (or is put away) the glow and the trail go out and only a small ember is left, so a spent shot on the
/// ground never reads as a coin. Only the look: the shot's flight and hits are its own.
/// </summary>
public class ShotGlow : Behaviour
{
    public Renderer? core;
    public ParticleSystem? glow;
    public ParticleSystem? trail;

    /// <summary>Below this speed (m/s) for a moment, the shot counts as spent.</summary>
    public float restSpeed = 1.5f;

    Rigidbody? _body;
    float _still;

    /// <summary>Whether the glow and the trail are on (the shot is shown and on its way).</summary>
    public bool Glowing { get; private set; }

    /// <summary>The core's mesh and material, made once a run (they die with the window).</summary>
    sealed class Core
    {
        public Mesh? mesh;
        public Material? material;
    }

    static readonly RunLocal<Core> s_core = new(static () => new Core());

    /// <summary>Dresses a shot: the core as its own mesh, glow and trail as children, and this look on it.</summary>
    public static ShotGlow Dress(GameObject shot)
    {
        var made = s_core.Value;
        made.mesh ??= new MeshBuilder().WithColor(Color.white).AddSphere(Vector3.Zero, 0.09f, 10, 7).Build("Shot Core");
        made.material ??= new Material(new Color(1f, 0.9f, 0.62f), "Shot Core") { unlit = true };
        shot.AddComponent<MeshFilter>().sharedMesh = made.mesh;
        var core = shot.AddComponent<MeshRenderer>();
        core.sharedMaterial = made.material;
        core.castShadows = false;
        var look = shot.AddComponent<ShotGlow>();
        look.core = core;
        // The glow keeps right on the core (a puff lives a frame or two); the trail's puffs linger behind it.
        look.glow = Emitter(shot.transform, "Glow", rate: 90f, life: 0.045f, size: new MinMaxCurve(0.5f, 0.62f), new Color(1f, 0.62f, 0.26f, 0.55f));
        look.trail = Emitter(shot.transform, "Trail", rate: 120f, life: 0.16f, size: new MinMaxCurve(0.12f, 0.24f), new Color(1f, 0.5f, 0.16f, 0.8f));
        return look;
    }

    static ParticleSystem Emitter(Transform parent, string name, float rate, float life, MinMaxCurve size, Color color)
    {
        var go = new GameObject(name) { layer = parent.gameObject.layer };
        go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = true;
        ps.main.duration = 1f;
        ps.main.playOnAwake = false;
        ps.main.startLifetime = life;
        ps.main.startSpeed = 0f;
        ps.main.startSize = size;
        ps.main.startColor = color;
        ps.main.maxParticles = 64;
        ps.emission.rateOverTime = rate;
        ps.shape.radius = 0.02f;
        ps.shape.angle = 0f;
        return ps;
    }

    protected override void LateUpdate()
    {
        _body ??= GetComponent<Rigidbody>();
        bool shown = core is not null && core.enabled;
        float speed = _body is not null ? _body.velocity.Length() : 0f;
        _still = speed < restSpeed ? _still + Time.deltaTime : 0f;
        bool on = shown && _still < 0.2f;
        if (on == Glowing) return;
        Glowing = on;
        Switch(glow, on);
        Switch(trail, on);
    }

    static void Switch(ParticleSystem? ps, bool on)
    {
        if (ps is null) return;
        if (on) ps.Play();
        else ps.Stop(withChildren: false, clear: false);
    }
}
