using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Scenes;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.UnitSkills;

namespace Orbelian.Content.Scenes;

/// <summary>
/// A test aid for looking at the skill bar at work (--skill-demo): once the player can act, three frogs stand
/// still ahead of it, then the bar is pressed as a finger would: Beam at once (it cools down after), Heal (it
/// runs, blinking), then Bomb's button is held with its range shown for a second and released onto the frogs. A
/// missile turret, a tesla coil and a tank are spawned below the player to fight beside it.
/// </summary>
public sealed class SkillShowcase : Behaviour
{
    public const float BeamAt = 0.3f;
    public const float HealAt = 0.5f;
    public const float BombPressAt = 1f;
    public const float BombReleaseAt = 2f;

    [NonSerialized] private float readySince = -1f;
    [NonSerialized] private int step;
    [NonSerialized] private readonly PointerEventData finger = new(7);

    public static void ShowIn(World world)
    {
        world.Scenes.SceneLoaded += scene =>
        {
            if (scene.Name == SceneList.MapName) new GameObject("SkillShowcase").AddComponent<SkillShowcase>();
        };
    }

    protected override void Update()
    {
        if (Player.Instance is not { } player || SkillSlotManager.Instance is not { } bar) return;
        if (readySince < 0f)
        {
            if (!player.IsInputAvailable() || ToolBox.UnitFactory is not { } factory) return;
            readySince = Time.TimeSinceLevelLoad;
            for (var i = 0; i < 3; i++)
            {
                factory.Create(UnitId.Frog, player.Position + new Vector3(-0.12f + i * 0.12f, 0.45f, 0f), UnitFaction.Blue);
            }
            // The three machines no skill calls yet, spawned beside the player so they dissolve in and fight too.
            var machines = new[] { UnitId.MissileTurret, UnitId.TeslaCoil, UnitId.Tank };
            for (var i = 0; i < machines.Length; i++)
            {
                if (factory.Create(machines[i], player.Position + new Vector3(-0.35f + i * 0.35f, -0.35f, 0f), UnitFaction.Red) is UnitSpawnable machine) machine.Spawn();
            }
            return;
        }
        var t = Time.TimeSinceLevelLoad - readySince;
        var slots = bar.GetSlots();
        if (step < 4 && t >= (step switch { 0 => BeamAt, 1 => HealAt, 2 => BombPressAt, _ => BombReleaseAt }))
        {
            Orbelian.Engine.Logging.Log.Info($"Skill demo step {step} at frame {Time.FrameCount}: slots {slots[0]?.isReady}/{slots[1]?.isReady}/{slots[2]?.isReady}");
        }
        switch (step)
        {
            case 0 when t >= BeamAt:
                Tap(slots[1]);
                step++;
                break;
            case 1 when t >= HealAt:
                Tap(slots[2]);
                step++;
                break;
            case 2 when t >= BombPressAt:
                slots[0]?.OnPointerDown(finger);
                step++;
                break;
            case 3 when t >= BombReleaseAt:
                slots[0]?.OnPointerUp(finger);
                step++;
                break;
        }
    }

    private void Tap(SkillSlot? slot)
    {
        if (slot is null) return;
        slot.OnPointerDown(finger);
        slot.OnPointerUp(finger);
    }
}
