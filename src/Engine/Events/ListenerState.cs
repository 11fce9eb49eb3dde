namespace Orbelian.Engine.Events;

/// <summary>Whether an authored listener is called when its list is invoked.</summary>
public enum ListenerState
{
    Off,
    On,
}
