using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.UI;

namespace Orbelian.Framework.Logging;

/// <summary>
/// An on-screen log on a text element: while enabled it shows the newest few log lines, and the oldest line
/// leaves every <see cref="TimeToDeleteLine"/> seconds of game time.
/// </summary>
public sealed class DebugLogHandler : Behaviour
{
    private const int KeptOlderLines = 5;

    public bool PrintError = true;
    public bool PrintWarning = true;
    public bool PrintLog = true;
    public bool PrintException = true;
    public float TimeToDeleteLine = 3f;

    private readonly Queue<string> strings = new();
    private readonly Action<LogEntry> onLogMessage;
    private float remainDelete;
    private Text? text;

    public DebugLogHandler() => onLogMessage = OnLogMessage;

    protected override void OnEnable()
    {
        text = GetComponent<Text>();
        if (text is null) Log.Warning("DebugLogHandler needs a text element on its object; it shows nothing.", this);
        Log.MessageReceived += onLogMessage;
    }

    protected override void OnDisable() => Log.MessageReceived -= onLogMessage;

    protected override void Update()
    {
        if (strings.Count == 0) return;
        remainDelete -= Time.DeltaTime;
        if (remainDelete > 0f) return;
        strings.Dequeue();
        ShowLines();
        remainDelete = TimeToDeleteLine;
    }

    public void HandleLog(string logString, string stackTrace, LogType type)
    {
        // Older lines are trimmed first, so even a filtered message makes room.
        while (strings.Count > KeptOlderLines) strings.Dequeue();
        if (IsShown(type)) strings.Enqueue(logString);
        ShowLines();
        if (strings.Count == 1) remainDelete = TimeToDeleteLine;
    }

    private void OnLogMessage(LogEntry entry) => HandleLog(entry.Message, entry.StackTrace ?? "", TypeOf(entry));

    private bool IsShown(LogType type) => type switch
    {
        LogType.Error => PrintError,
        LogType.Warning => PrintWarning,
        LogType.Log => PrintLog,
        _ => PrintException,
    };

    /// <summary>An error that carries a stack trace is an exception.</summary>
    private static LogType TypeOf(in LogEntry entry) => entry.Level switch
    {
        LogLevel.Info => LogType.Log,
        LogLevel.Warning => LogType.Warning,
        _ => entry.StackTrace is null ? LogType.Error : LogType.Exception,
    };

    private void ShowLines()
    {
        if (text is not null) text.Value = string.Join("\n", strings);
    }
}
