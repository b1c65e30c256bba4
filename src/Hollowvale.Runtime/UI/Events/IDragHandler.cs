namespace Hollowvale.Runtime;

/// <summary>The pointer moved while a press that began on the element is held.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
