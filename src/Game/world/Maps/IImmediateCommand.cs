namespace Orbelian.Maps;

/// <summary>An authored step that acts at once.</summary>
public interface IImmediateCommand
{
    void Execute();
}
