namespace Hollowvale.Runtime;

/// <summary>Receives the elements of every canvas in draw order (a struct, so walks allocate nothing).</summary>
public interface IUiVisitor
{
    /// <summary>An element, before its children; answer false to skip the children.</summary>
    bool Enter(in UiNode node);

    /// <summary>The same element, after its children.</summary>
    void Exit(in UiNode node);
}
