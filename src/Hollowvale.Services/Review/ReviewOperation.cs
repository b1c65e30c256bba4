namespace Hollowvale.Services;

/// <summary>
/// An asynchronous step of the review flow. It completes on the frame thread; a routine waits on
/// <see cref="IsDone"/> and then reads <see cref="Error"/> and <see cref="Result"/>.
/// </summary>
public sealed class ReviewOperation<T>
{
    public bool IsDone { get; private set; }
    public ReviewErrorCode Error { get; private set; }

    /// <summary>The answer once done without an error; the default value otherwise.</summary>
    public T? Result { get; private set; }

    public event Action<ReviewOperation<T>>? Completed;

    public static ReviewOperation<T> Failed(ReviewErrorCode error)
    {
        var op = new ReviewOperation<T>();
        op.Complete(error, default);
        return op;
    }

    /// <summary>Ends the operation; a second completion is ignored.</summary>
    public void Complete(ReviewErrorCode error, T? result)
    {
        if (IsDone) return;
        Error = error;
        Result = error == ReviewErrorCode.NoError ? result : default;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
