using System.Numerics;
using Hollowvale.Runtime;
using PhysicsQuery = Hollowvale.Runtime.Physics;

namespace Hollowvale.Game.Player;

/// <summary>
/// A soft dark disc on the ground straight below the character, so a jump shows where it will land. It
/// shrinks and fades with height, and hides with no ground below or while the character swims.
/// </summary>
public class GroundShadow : Behaviour
{
    public Transform? target;
    public Transform? disc;
    public Material? material;
    public LayerMask groundLayer = new(1 << Layers.Default);
    public float radius = 0.45f;
    /// <summary>Above this height over the ground the disc has faded out.</summary>
    public float fadeHeight = 8f;
    public float opacity = 0.45f;

    vSwim? _swim;

    protected override void Start() => _swim = IsAlive(target) ? target!.GetComponent<vSwim>() : null;

    /// <summary>The disc stands apart from the character, so it goes when the character does (the walker takes over).</summary>
    protected override void OnDisable()
    {
        if (IsAlive(disc)) disc!.gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (!IsAlive(target) || !IsAlive(disc)) return;
        var from = target!.position + Vector3.UnitY * 0.3f;
        bool show = PhysicsQuery.Raycast(from, -Vector3.UnitY, out var hit, fadeHeight + 0.3f, groundLayer, QueryTriggerInteraction.Ignore);
        if (show && _swim is { isSwimming: true }) show = false;
        if (disc!.gameObject.activeSelf != show) disc.gameObject.SetActive(show);
        if (!show) return;
        float height = MathF.Max(0f, hit.distance - 0.3f);
        float k = 1f - Mathf.Clamp01(height / fadeHeight);
        disc.SetPositionAndRotation(hit.point + hit.normal * 0.03f, Quaternion.Identity);
        float size = radius * 2f * (0.6f + 0.4f * k);
        disc.localScale = new Vector3(size, 0.01f, size);
        if (IsAlive(material)) material!.color = new Color(0f, 0f, 0f, opacity * k);
    }
}
