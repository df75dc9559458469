/*
 * Receives the pointer's data on a click; InputField takes focus from it.
 */
namespace Funfold.Platform;

public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
