/*
 * Receives the pointer's data as a drag starts; ScrollRect implements it.
 */
namespace Funfold.Platform;

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
