namespace Wyth.Engine.UI;

/// <summary>Marks behaviours that receive user-interface events; the event system finds them on the objects it hits.</summary>
public interface IEventSystemHandler;
