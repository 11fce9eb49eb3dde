namespace Orbelian.Players;

/// <summary>An object that a tap on the stick readies on touch-down, starts on a release without drag and cancels when the touch drags.</summary>
public interface IVirtualStickInteractable
{
    void Ready();

    void Start();

    void Cancel();
}
