/*
 * Receives the pointer's data as a drag ends; ScrollRect implements it.
 */
namespace Funfold.Platform;

public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
