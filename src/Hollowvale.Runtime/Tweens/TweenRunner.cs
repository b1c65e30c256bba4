namespace Hollowvale.Runtime;

/// <summary>Advances every running tween in the frame's tween phase, after LateUpdate. Running tweens allocate nothing.</summary>
public sealed class TweenRunner : EngineSystem
{
    readonly List<Tween> _tweens = new(64);

    internal List<Tween> tweens => _tweens;

    internal void Add(Tween t) => _tweens.Add(t);

    public int activeCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++) if (_tweens[i].isActive) n++;
            return n;
        }
    }

    public override void AfterLateUpdate()
    {
        float scaled = Time.deltaTime, real = Time.unscaledDeltaTime;
        int frame = Time.frameCount;
        // Tweens made while this runs (a completion starting the next fade) join the list and wait for the next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.isActive || t.createdFrame == frame) continue;
            try { t.Advance(t.realTime ? real : scaled); }
            catch (Exception e)
            {
                Debug.LogException(e);
                t.Kill();
            }
        }
        Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.isActive) _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    public override void Detach() => _tweens.Clear();
}
