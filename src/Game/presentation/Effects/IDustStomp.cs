namespace Orbelian.Presentation.Effects;

/// <summary>A dust stomp as a machine drives it: rings of dust puffs spreading from where it stands.</summary>
public interface IDustStomp
{
    /// <summary>The most rings it can show.</summary>
    int MaxCount { get; }

    /// <summary>Starts the stomp again with its current number of rings.</summary>
    void StartEffect();

    /// <summary>Starts the stomp again with that many rings.</summary>
    void StartEffect(int newCount);
}
