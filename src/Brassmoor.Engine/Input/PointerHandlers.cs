namespace Brassmoor.Engine;

/// <summary>The pointer went down on this object (or on an element below it that does not take presses itself).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>The pointer went up after going down on this object, wherever it is now.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>The pointer went down and up over this object without a drag carrying it off to another handler.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>Every pointer move while the pointer is held after going down on this object.</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

/// <summary>A held pointer moved past the drag threshold for the first time.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

/// <summary>The pointer was released after a drag began.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>The pointer came over this object (or one of its children).</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

/// <summary>The pointer left this object and its children.</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

/// <summary>The mouse wheel turned over this object.</summary>
public interface IScrollHandler { void OnScroll(PointerEventData eventData); }
