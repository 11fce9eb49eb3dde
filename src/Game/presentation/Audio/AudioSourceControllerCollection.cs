namespace Orbelian.Presentation.Audio;

/// <summary>
/// The controllers now playing one asset, oldest first. The controllers are the list's own nodes, so listing
/// and unlisting one allocates nothing.
/// </summary>
public sealed class AudioSourceControllerCollection
{
    private readonly AudioResource audioResource;
    private AudioSourceController? head;
    private AudioSourceController? tail;

    public AudioSourceControllerCollection(AudioResource audioResource) => this.audioResource = audioResource;

    public int Count { get; private set; }

    public AudioSourceController? First => Count <= 0 ? null : head;

    public AudioSourceController? Last => Count <= 0 ? null : tail;

    public bool IsPlaying => Count > 0;

    public void Add(AudioSourceController controller)
    {
        controller.List = this;
        controller.Previous = tail;
        controller.Next = null;
        if (tail is null) head = controller;
        else tail.Next = controller;
        tail = controller;
        Count++;
    }

    /// <summary>The per-frame advance: a controller that has ended goes back to the free pool.</summary>
    public void Update()
    {
        var node = head;
        while (node is not null)
        {
            var next = node.Next;
            if (node.IsEnded || !node.Step()) Release(node);
            node = next;
        }
    }

    public void Stop()
    {
        var node = head;
        while (node is not null)
        {
            var next = node.Next;
            StopController(node);
            node = next;
        }
    }

    public void Stop(int id)
    {
        for (var node = head; node is not null; node = node.Next)
        {
            if (node.GetId() != id) continue;
            StopController(node);
            return;
        }
    }

    /// <summary>Stops one controller; one that ended at once is released now, one fading out stays listed until it ends.</summary>
    public void StopController(AudioSourceController controller)
    {
        controller.Stop();
        if (controller.IsEnded) Release(controller);
    }

    public void Pause()
    {
        for (var node = head; node is not null; node = node.Next) node.Pause();
    }

    public void Resume()
    {
        for (var node = head; node is not null; node = node.Next) node.Resume();
    }

    /// <summary>Stopped at once, unlisted and handed back to the free pool.</summary>
    internal void Release(AudioSourceController controller)
    {
        if (controller.List != this) return;
        controller.StopInternal();
        if (controller.Previous is null) head = controller.Next;
        else controller.Previous.Next = controller.Next;
        if (controller.Next is null) tail = controller.Previous;
        else controller.Next.Previous = controller.Previous;
        controller.Next = controller.Previous = null;
        controller.List = null;
        Count--;
        audioResource.ReleasePlayingController(controller);
    }
}
