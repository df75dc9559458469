namespace Funfold.Shell;

/// <summary>A game that follows fingers through the three touch events.</summary>
public interface ITouchHandler
{
    void OnTouchBegin(object[] eventData);
    void OnTouchMove(object[] eventData);
    void OnTouchEnd(object[] eventData);
}
