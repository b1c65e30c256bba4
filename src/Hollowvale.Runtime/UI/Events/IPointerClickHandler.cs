namespace Hollowvale.Runtime;

/// <summary>A press began and ended on the element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
