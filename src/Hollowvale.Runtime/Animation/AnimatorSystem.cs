namespace Hollowvale.Runtime;

/// <summary>
/// Advances every enabled animator in the animation phase of the frame, after Update and routines
/// and before LateUpdate, so LateUpdate reads this frame's states and poses.
/// </summary>
internal sealed class AnimatorSystem : EngineSystem
{
    readonly SlotList<Animator> _items = new();

    public override int Order => 0;

    public int Count => _items.Count;

    public void Register(Animator a) => _items.Add(a);

    public void Unregister(Animator a) => _items.Remove(a);

    public override void BeforeLateUpdate()
    {
        float scaled = Time.deltaTime, unscaled = Time.unscaledDeltaTime;
        int count = _items.Length;
        for (int i = 0; i < count; i++)
        {
            var a = _items[i];
            if (a is null) continue;
            try { a.Advance(a.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled); }
            catch (Exception e) { Debug.LogException(e, a); }
        }
        _items.Compact();
    }

}
