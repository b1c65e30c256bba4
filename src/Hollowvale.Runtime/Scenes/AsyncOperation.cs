namespace Hollowvale.Runtime;

/// <summary>A background scene load. Progress holds at 0.9 until activation is allowed.</summary>
public class AsyncOperation : YieldInstruction
{
    Action<AsyncOperation>? _completed;

    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public int priority { get; set; }

    /// <summary>
    /// Raised once, on the frame thread, when the operation is done; a handler added after that runs at once.
    /// A load that a direct scene load superseded is done too (its scene never became active).
    /// </summary>
    public event Action<AsyncOperation>? completed
    {
        add
        {
            if (value is null) return;
            if (isDone) { Run(value); return; }
            _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Complete()
    {
        if (isDone) return;
        progress = 1f;
        isDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList()) Run((Action<AsyncOperation>)h);
    }

    void Run(Action<AsyncOperation> handler)
    {
        try { handler(this); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
