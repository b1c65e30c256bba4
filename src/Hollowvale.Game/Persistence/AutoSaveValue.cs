namespace Hollowvale.Game.Persistence;

/// <summary>
/// A stored value that tells its listeners on every assignment, even of the value it already holds,
/// so the store can rewrite the save file at once. An array is held by reference: assign a new array
/// to change it, since an entry changed in place notifies nobody.
/// </summary>
[Serializable]
public class AutoSaveValue<T> : IAutoSaveValue
{
    public T value;

    /// <summary>Called, in the order added, after every assignment to <see cref="Value"/>.</summary>
    public Action? OnValueChanged;

    public AutoSaveValue(T initialValue)
    {
        value = initialValue;
    }

    /// <summary>A holder whose owner gives it its starting value (the store sets its own from the save layout).</summary>
    public AutoSaveValue() : this(default!) { }

    public T Value
    {
        get => value;
        set
        {
            this.value = value;
            OnValueChanged?.Invoke();
        }
    }

    void IAutoSaveValue.Subscribe(Action listener) => OnValueChanged += listener;

    public override string ToString() => value?.ToString() ?? "";
}
