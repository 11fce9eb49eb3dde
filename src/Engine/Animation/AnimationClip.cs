using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Animation;

/// <summary>
/// A sprite animation: frames shown one after another, each for its own duration, and named events at
/// times of the clip. A frame may be null to show nothing. A clip is an asset shared by every animator
/// that plays it.
/// </summary>
public sealed class AnimationClip : EngineObject
{
    public const float DefaultFrameRate = 12f;

    private readonly Sprite?[] frames;

    // End time of each frame, so the frame at a time is a binary search away.
    private readonly float[] frameEnds;
    private readonly List<AnimationEvent> events = new();

    /// <summary>Frames of equal duration at a rate in frames per second.</summary>
    public AnimationClip(string name, IReadOnlyList<Sprite?> frames, float frameRate = DefaultFrameRate, bool loop = true)
        : this(name, frames, loop)
    {
        if (!(frameRate > 0f) || float.IsInfinity(frameRate))
        {
            Log.Warning($"Animation clip '{name}': frame rate {frameRate} is not a positive number; {DefaultFrameRate} is used");
            frameRate = DefaultFrameRate;
        }
        FrameRate = frameRate;
        var duration = 1f / frameRate;
        for (var i = 0; i < this.frames.Length; i++) frameEnds[i] = (i + 1) * duration;
        Length = this.frames.Length * duration;
    }

    /// <summary>Frames with a duration in seconds each.</summary>
    public AnimationClip(string name, IReadOnlyList<Sprite?> frames, IReadOnlyList<float> frameDurations, bool loop = true)
        : this(name, frames, loop)
    {
        ArgumentNullException.ThrowIfNull(frameDurations);
        if (frameDurations.Count != this.frames.Length)
            Log.Warning($"Animation clip '{name}': {this.frames.Length} frames but {frameDurations.Count} durations; missing ones last 1/{DefaultFrameRate} s");
        var end = 0f;
        for (var i = 0; i < this.frames.Length; i++)
        {
            var duration = i < frameDurations.Count ? frameDurations[i] : 1f / DefaultFrameRate;
            if (!(duration >= 0f) || float.IsInfinity(duration))
            {
                Log.Warning($"Animation clip '{name}': frame {i} lasts {duration} s; it is skipped");
                duration = 0f;
            }
            end += duration;
            frameEnds[i] = end;
        }
        Length = end;
    }

    private AnimationClip(string name, IReadOnlyList<Sprite?> frames, bool loop)
    {
        ArgumentNullException.ThrowIfNull(frames);
        Name = name;
        Loop = loop;
        this.frames = new Sprite?[frames.Count];
        for (var i = 0; i < this.frames.Length; i++) this.frames[i] = frames[i];
        frameEnds = new float[this.frames.Length];
    }

    public IReadOnlyList<Sprite?> Frames => frames;

    /// <summary>Frames per second, for clips made with a rate; 0 for clips made with durations.</summary>
    public float FrameRate { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    /// <summary>A looping clip starts over at its end; another one holds its last frame.</summary>
    public bool Loop { get; }

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Adds an event; one outside the clip is moved to its nearest end with a warning.</summary>
    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        var time = animationEvent.Time;
        if (!(time >= 0f && time <= Length))
        {
            var moved = time > Length ? Length : 0f;
            Log.Warning($"Animation clip '{Name}': event '{animationEvent.FunctionName}' at {time} s lies outside the clip (0 to {Length} s); it is moved to {moved} s");
            animationEvent = animationEvent with { Time = moved };
        }
        // After the events of the same time, so events at one time keep the order they were added in.
        var index = events.Count;
        while (index > 0 && events[index - 1].Time > animationEvent.Time) index--;
        events.Insert(index, animationEvent);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName, string stringParameter = "", float floatParameter = 0f, int intParameter = 0) =>
        AddEvent(new AnimationEvent(time, functionName, stringParameter, floatParameter, intParameter));

    public bool HasEvent(string functionName)
    {
        foreach (var e in events)
        {
            if (e.FunctionName == functionName) return true;
        }
        return false;
    }

    /// <summary>Where an event falls in one pass, 0 to 1.</summary>
    internal float NormalizedTimeOf(int eventIndex) => Length > 0f ? events[eventIndex].Time / Length : 0f;

    internal int EventCount => events.Count;

    internal AnimationEvent EventAt(int index) => events[index];

    /// <summary>The frame shown at a time of one pass (0 to <see cref="Length"/>); false for a clip without frames.</summary>
    internal bool TrySample(float time, out Sprite? sprite)
    {
        sprite = null;
        if (frames.Length == 0) return false;
        // First frame whose end lies beyond the time; the end of the clip shows the last frame.
        int low = 0, high = frames.Length - 1;
        while (low < high)
        {
            var mid = (low + high) >> 1;
            if (frameEnds[mid] > time) high = mid;
            else low = mid + 1;
        }
        sprite = frames[low];
        return true;
    }
}
