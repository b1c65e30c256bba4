namespace Hollowvale.Runtime;

/// <summary>The press that began on the element ended (wherever the pointer is).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
