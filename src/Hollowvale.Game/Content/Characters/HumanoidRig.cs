using System.Numerics;
using Hollowvale.Runtime;

namespace Hollowvale.Game.Content.Characters;

/// <summary>
/// Poses a primitive-built humanoid from its animator every LateUpdate: each layer's current state (and
/// the next one during a cross-fade) is mapped by name to a pose, layers above the first blend over it by
/// their weight, and the joints ease towards the result so a state switched without a blend does not pop.
/// A disabled animator (or one with speed 0) holds the pose where it is.
/// </summary>
public sealed class HumanoidRig : Behaviour
{
    readonly Dictionary<string, HumanoidPoseKind> _poses = new(StringComparer.Ordinal)
    {
        ["Idle"] = HumanoidPoseKind.Idle,
        ["Grounded"] = HumanoidPoseKind.Locomotion,
        ["Locomotion"] = HumanoidPoseKind.Locomotion,
        ["Walk"] = HumanoidPoseKind.Walk,
        ["Run"] = HumanoidPoseKind.Run,
        ["Jump"] = HumanoidPoseKind.Jump,
        ["JumpMove"] = HumanoidPoseKind.Jump,
        ["DoubleJump"] = HumanoidPoseKind.DoubleJump,
        ["Punch"] = HumanoidPoseKind.Punch,
        ["Slide"] = HumanoidPoseKind.Slide,
        ["Climbing Up Wall"] = HumanoidPoseKind.Climb,
        ["Climbing"] = HumanoidPoseKind.Climb,
        ["Swimming"] = HumanoidPoseKind.Swim,
        ["Hit"] = HumanoidPoseKind.Hit,
    };

    Vector3 _hipsRest;
    float _stride, _idleClock;
    HumanoidPose _shown = HumanoidPose.Rest;
    bool _hasShown;

    public Animator? animator;
    public Transform? hips, spine, head, shoulderL, shoulderR, elbowL, elbowR, hipL, hipR, kneeL, kneeR;

    /// <summary>Where a held tool goes: a child of the right hand.</summary>
    public Transform? handSocket;

    /// <summary>Float parameter that drives walk and run blending in the locomotion state.</summary>
    public string magnitudeParameter = "InputMagnitude";

    /// <summary>How fast the joints catch up with the target pose (per second); 0 snaps.</summary>
    public float easing = 18f;

    /// <summary>The pose shown last frame (what the joints hold).</summary>
    public HumanoidPose currentPose => _shown;

    /// <summary>Maps an animator state name to a pose (or changes what a known name shows).</summary>
    public void MapState(string stateName, HumanoidPoseKind pose) => _poses[stateName] = pose;

    /// <summary>Which pose a state name shows, if any.</summary>
    public bool TryGetPose(string stateName, out HumanoidPoseKind pose) => _poses.TryGetValue(stateName, out pose);

    /// <summary>Remembers the hips' rest place; the builder calls it once the joints are set.</summary>
    public void CaptureRest()
    {
        if (hips is not null) _hipsRest = hips.localPosition;
    }

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
    }

    protected override void LateUpdate()
    {
        var a = animator;
        if (a is not null && (!a.enabled || a.IsDestroyed)) return;
        float speed = a?.speed ?? 1f;
        float dt = (a?.updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        if (dt == 0f && _hasShown) return;

        var target = Evaluate(a, dt);
        if (!_hasShown || easing <= 0f) _shown = target;
        else _shown = HumanoidPose.Blend(_shown, target, 1f - MathF.Exp(-easing * MathF.Abs(dt)));
        _hasShown = true;
        Apply(_shown);
    }

    /// <summary>The pose the animator asks for now, advancing the stride by <paramref name="dt"/>.</summary>
    internal HumanoidPose Evaluate(Animator? a, float dt)
    {
        float magnitude = a?.GetFloat(magnitudeParameter) ?? 0f;
        _idleClock += dt / 3f;
        if (_idleClock > 1f) _idleClock -= MathF.Floor(_idleClock);

        if (a is null || a.layerCount == 0)
        {
            AdvanceStride(dt, magnitude);
            return HumanoidPoses.Evaluate(HumanoidPoseKind.Locomotion, _idleClock, _stride, magnitude);
        }

        AdvanceStride(dt, StrideMagnitude(a, magnitude));
        HumanoidPose pose = HumanoidPose.Rest;
        bool any = false;
        for (int layer = 0; layer < a.layerCount; layer++)
        {
            float weight = a.GetLayerWeight(layer);
            if (weight <= 0f) continue;
            if (!LayerPose(a, layer, magnitude, out var layerPose)) continue;
            pose = any ? HumanoidPose.Blend(pose, layerPose, weight) : layerPose;
            any = true;
        }
        return any ? pose : HumanoidPoses.Idle(_idleClock);
    }

    bool LayerPose(Animator a, int layer, float magnitude, out HumanoidPose pose)
    {
        var current = a.GetCurrentAnimatorStateInfo(layer);
        bool hasCurrent = TryPose(current, magnitude, out pose);
        if (!a.IsInTransition(layer)) return hasCurrent;
        var next = a.GetNextAnimatorStateInfo(layer);
        if (!TryPose(next, magnitude, out var nextPose)) return hasCurrent;
        float w = a.GetAnimatorTransitionInfo(layer).normalizedTime;
        pose = hasCurrent ? HumanoidPose.Blend(pose, nextPose, w) : nextPose;
        return true;
    }

    bool TryPose(in AnimatorStateInfo state, float magnitude, out HumanoidPose pose)
    {
        pose = default;
        if (state.name is not { } name || !_poses.TryGetValue(name, out var kind)) return false;
        float n = state.normalizedTime;
        float cycle = state.loop ? n - MathF.Floor(n) : Math.Clamp(n, 0f, 1f);
        // Idle breathes on its own slow clock so it never restarts with its state.
        if (kind == HumanoidPoseKind.Idle || kind == HumanoidPoseKind.Locomotion) cycle = _idleClock;
        pose = HumanoidPoses.Evaluate(kind, cycle, _stride, magnitude);
        return true;
    }

    /// <summary>The magnitude the stride should run at: walk and run states pick their own, locomotion reads the parameter.</summary>
    float StrideMagnitude(Animator a, float magnitude)
    {
        var s = a.GetCurrentAnimatorStateInfo(0);
        if (s.name is { } name && _poses.TryGetValue(name, out var kind))
        {
            if (kind == HumanoidPoseKind.Walk) return 0.5f;
            if (kind == HumanoidPoseKind.Run) return 1f;
        }
        return magnitude;
    }

    void AdvanceStride(float dt, float magnitude)
    {
        _stride += dt * HumanoidPoses.StrideRate(magnitude);
        if (_stride > 1f) _stride -= MathF.Floor(_stride);
    }

    void Apply(in HumanoidPose p)
    {
        if (hips is not null)
        {
            hips.localRotation = p.hips;
            hips.localPosition = _hipsRest + p.hipsOffset;
        }
        if (spine is not null) spine.localRotation = p.spine;
        if (head is not null) head.localRotation = p.head;
        if (shoulderL is not null) shoulderL.localRotation = p.shoulderL;
        if (shoulderR is not null) shoulderR.localRotation = p.shoulderR;
        if (elbowL is not null) elbowL.localRotation = p.elbowL;
        if (elbowR is not null) elbowR.localRotation = p.elbowR;
        if (hipL is not null) hipL.localRotation = p.hipL;
        if (hipR is not null) hipR.localRotation = p.hipR;
        if (kneeL is not null) kneeL.localRotation = p.kneeL;
        if (kneeR is not null) kneeR.localRotation = p.kneeR;
    }
}
