/*
 * Receives the pointer's data as a drag moves; ScrollRect implements it.
 */
namespace Funfold.Platform;

public interface IDragHandler { void OnDrag(PointerEventData e); }
