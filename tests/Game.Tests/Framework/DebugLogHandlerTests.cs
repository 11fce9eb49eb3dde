/*
 * Drives the on-screen log through the engine's log calls and reads back what its Text component
 * shows. The constructor puts the Text and the handler on the same child of a canvas, and Lines
 * splits the displayed string into rows. Run advances the world in steps of 0.1 s, so the removal
 * of old lines can be followed over time.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Framework.Logging;
using EngineLog = Orbelian.Engine.Logging.Log;

namespace Orbelian.Tests.Framework;

public sealed class DebugLogHandlerTests : WorldTest
{
    private readonly Text text;
    private readonly DebugLogHandler handler;

    public DebugLogHandlerTests()
    {
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var label = canvas.GameObject.CreateChild("log");
        text = label.AddComponent<Text>();
        handler = label.AddComponent<DebugLogHandler>();
    }

    /// <summary>
    /// Splitting an empty string gives one empty element, so the empty display is handled apart to
    /// count as no lines.
    /// </summary>
    private string[] Lines => text.Value.Length == 0 ? [] : text.Value.Split('\n');

    private void Run(float seconds)
    {
        // The 0.001 margin keeps rounding in the sum from adding a step: 0.3 s is three steps.
        for (var elapsed = 0f; elapsed < seconds - 0.001f; elapsed += 0.1f) World.Step(0.1f);
    }

    /// <summary>
    /// Six messages are kept. Of seven ending in a warning, "1" is dropped first and the hidden
    /// warning still uses a place, so five lines remain.
    /// </summary>
    [Theory]
    [InlineData(new[] { "1", "2", "3", "4", "5", "6", "7" }, true, new[] { "2", "3", "4", "5", "6", "7" })]
    [InlineData(new[] { "1", "2", "3", "4", "5", "6", "!warning" }, true, new[] { "2", "3", "4", "5", "6", "!warning" })]
    [InlineData(new[] { "1", "2", "3", "4", "5", "6", "!warning" }, false, new[] { "2", "3", "4", "5", "6" })]
    [InlineData(new[] { "1", "!warning", "2" }, false, new[] { "1", "2" })]
    public void The_newest_lines_are_shown_and_the_trimming_comes_before_the_filter(string[] messages, bool printWarning, string[] shown)
    {
        handler.PrintWarning = printWarning;
        foreach (var message in messages)
        {
            if (message.StartsWith('!')) EngineLog.Warning(message);
            else EngineLog.Info(message);
        }
        Assert.Equal(shown, Lines);
    }

    [Fact]
    public void Lines_that_arrive_together_leave_one_every_delete_time()
    {
        foreach (var message in new[] { "a", "b", "c" }) EngineLog.Info(message);

        // The checks bracket the removals: the first falls between 2.9 and 3.2 s, the second
        // between 5.9 and 6.2 s, the third between 8.9 and 9.4 s.
        Run(2.9f);
        Assert.Equal(["a", "b", "c"], Lines);
        Run(0.3f);
        Assert.Equal(["b", "c"], Lines);
        Run(2.7f);
        Assert.Equal(["b", "c"], Lines);
        Run(0.3f);
        Assert.Equal(["c"], Lines);
        Run(2.7f);
        Assert.Equal(["c"], Lines);
        Run(0.5f);
        Assert.Empty(Lines);
    }

    [Fact]
    public void A_paused_game_keeps_its_lines_and_a_disabled_handler_takes_none()
    {
        EngineLog.Error("shown");
        Time.TimeScale = 0f;
        Run(10f);
        Assert.Equal(["shown"], Lines);

        handler.Enabled = false;
        // A message logged while the handler is disabled is not caught up on when it is enabled
        // again.
        EngineLog.Info("missed");
        handler.Enabled = true;
        Assert.Equal(["shown"], Lines);
    }
}
