using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.World;

/// <summary>
/// Stops drawing far pieces of scenery (batches of props, whole areas at a time) beyond a distance from the
/// main camera, where the fog has all but hidden them. Checked a few times a second.
/// </summary>
public class DistanceCull : Behaviour
{
    public List<Renderer> renderers = new();
    public float distance = 110f;
    public float interval = 0.25f;

    readonly List<Vector3> _centres = new();
    float _next;

    protected override void Start()
    {
        _centres.Clear();
        for (int i = 0; i < renderers.Count; i++)
            _centres.Add(IsAlive(renderers[i]) ? renderers[i].bounds.center : Vector3.Zero);
    }

    protected override void Update()
    {
        if (Time.unscaledTime < _next) return;
        _next = Time.unscaledTime + interval;
        var cam = Camera.main;
        if (cam is null) return;
        var eye = cam.transform.position;
        float limit = distance * distance;
        for (int i = 0; i < renderers.Count && i < _centres.Count; i++)
        {
            var r = renderers[i];
            if (!IsAlive(r)) continue;
            var d = _centres[i] - eye;
            d.Y = 0f;
            bool near = d.LengthSquared() <= limit;
            if (r.enabled != near) r.enabled = near;
        }
    }
}
