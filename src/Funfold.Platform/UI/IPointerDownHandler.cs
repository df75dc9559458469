/*
 * Receives the pointer's data on a press; PointerHooks passes it to listeners.
 */
namespace Funfold.Platform;

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
