/*
 * Checks how the currency counter reacts when the amount of R1 changes: new text, a colour flash,
 * and a larger scale for a gain. The constructor sets the amount to 40 and wires a counter to a
 * text by hand; the tests then change the inventory and step frames to look at the effect during
 * and after its run.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.Presentation.Lobby;
using Orbelian.Progression;
using Orbelian.Tests.SceneFlow;

namespace Orbelian.Tests.Presentation;

public sealed class GameCurrencyCounterTests : IDisposable
{
    private static readonly Color Authored = Color.FromBytes(120, 230, 200);

    private readonly RunningGame game = new();
    private readonly Text text;
    private readonly GameCurrencyCounter counter;

    public GameCurrencyCounterTests()
    {
        GameCurrencyInventory.Instance.Set(GameCurrencyType.R1, 40);
        var holder = new GameObject("Counter");
        // Kept inactive while it is put together, so the counter has its text and the authored
        // colour by the time it is switched on.
        holder.SetActive(false);
        text = holder.AddComponent<Text>();
        text.Color = Authored;
        counter = holder.AddComponent<GameCurrencyCounter>();
        counter.uiCounter = text;
        holder.SetActive(true);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// From 40, 55 is a gain and 10 a loss. Setting 40 again still flashes but does not pop.
    /// </summary>
    public static TheoryData<int, bool> Changes => new() { { 55, true }, { 10, false }, { 40, false } };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_shows_the_amount_and_flashes_back_to_the_authored_colour_and_only_a_gain_pops(int amount, bool pops)
    {
        Assert.Equal("40", text.Value);
        GameCurrencyInventory.Instance.Set(GameCurrencyType.R1, amount);
        game.Step(3);

        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), text.Value);
        Assert.NotEqual(Authored, text.Color);
        Assert.Equal(pops, counter.Transform.LocalScale.X > 1f);
        // Fifteen frames after the change the effect must be over, and it must land exactly on the
        // old colour and scale.
        game.Step(12);
        Assert.Equal(Authored, text.Color);
        Assert.Equal(Vector3.One, counter.Transform.LocalScale);
    }

    [Fact]
    public void Another_currency_leaves_the_counter_alone()
    {
        GameCurrencyInventory.Instance.Set(GameCurrencyType.R2, 99);
        game.Step(2);
        Assert.Equal(("40", Authored), (text.Value, text.Color));
    }
}
