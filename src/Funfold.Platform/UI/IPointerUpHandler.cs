/*
 * Receives the pointer's data on release; PointerHooks passes it to listeners.
 */
namespace Funfold.Platform;

public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
