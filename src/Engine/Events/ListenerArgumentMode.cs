namespace Orbelian.Engine.Events;

/// <summary>What an authored listener hands to its action.</summary>
public enum ListenerArgumentMode
{
    /// <summary>The arguments the list is invoked with.</summary>
    EventArguments,

    /// <summary>Nothing: the action takes only its target.</summary>
    None,

    Float,
    Int,
    Bool,
    String,
}
