/*
 * Keeps a fixed number of lines, newest last, and rewrites the Text on the same object from them
 * after each change; Awake sizes the array and drops lines added before it.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;

namespace Orbelian.Presentation.Widgets;

/// <summary>A text of a few lines where each new message pushes the older ones up; the oldest falls off the top.</summary>
public sealed class AlertMessage : Behaviour
{
    public int LineNumber = 1;

    [NonSerialized] private Text? text;
    [NonSerialized] private Color textColor = Color.White;
    [NonSerialized] private string[] messages = { "" };

    public IReadOnlyList<string> Messages => messages;

    protected override void Awake()
    {
        text = GetComponent<Text>();
        if (text is not null) textColor = text.Color;
        // At least one row, so AddMessage's write to the last element stays valid when LineNumber
        // is 0 or negative.
        messages = new string[Math.Max(1, LineNumber)];
        Array.Fill(messages, "");
    }

    public void AddMessage(string message)
    {
        // Shifts up by one: a, b, c plus d becomes b, c, d.
        Array.Copy(messages, 1, messages, 0, messages.Length - 1);
        messages[^1] = message ?? "";
        Print();
    }

    public void Print()
    {
        if (text is null) return;
        text.Value = string.Join("\n", messages);
        text.Color = textColor;
    }

    public void Clear()
    {
        Array.Fill(messages, "");
        Print();
    }
}
