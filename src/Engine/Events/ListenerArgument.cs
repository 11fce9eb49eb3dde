/*
 * Pairs a mode with the value that mode uses, for PersistentListener.Create to copy into an
 * authored entry. The factories set modes other than EventArguments; that one, being zero, is what
 * a default struct holds, so leaving the argument at default passes the list's own arguments.
 */
namespace Orbelian.Engine.Events;

/// <summary>The fixed argument an authored listener passes instead of the list's own arguments.</summary>
public readonly struct ListenerArgument
{
    private readonly string? stringValue;

    private ListenerArgument(ListenerArgumentMode mode, float floatValue = 0f, int intValue = 0, bool boolValue = false, string stringValue = "")
    {
        Mode = mode;
        FloatValue = floatValue;
        IntValue = intValue;
        BoolValue = boolValue;
        this.stringValue = stringValue;
    }

    /// <summary>Call the action with its target alone.</summary>
    public static ListenerArgument None => new(ListenerArgumentMode.None);

    public ListenerArgumentMode Mode { get; }

    public float FloatValue { get; }

    public int IntValue { get; }

    public bool BoolValue { get; }

    /// <summary>
    /// A default struct never runs the constructor and leaves the field null; the fallback keeps
    /// callers from seeing that.
    /// </summary>
    public string StringValue => stringValue ?? "";

    public static ListenerArgument Of(float value) => new(ListenerArgumentMode.Float, floatValue: value);

    public static ListenerArgument Of(int value) => new(ListenerArgumentMode.Int, intValue: value);

    public static ListenerArgument Of(bool value) => new(ListenerArgumentMode.Bool, boolValue: value);

    public static ListenerArgument Of(string value) => new(ListenerArgumentMode.String, stringValue: value ?? "");
}
