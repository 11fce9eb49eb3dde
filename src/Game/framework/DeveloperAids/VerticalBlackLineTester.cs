using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Players;

namespace Orbelian.Framework.DeveloperAids;

/// <summary>
/// Walks the player left and right along a slant of one world unit at 21.35 degrees, so seams between tiles show
/// while the camera follows; the patrol turns two units either side of where the player stood at creation.
/// </summary>
public sealed class VerticalBlackLineTester : Behaviour
{
    private static readonly Vector3 Step = new(0.9313553f, 0.3641117f, 0f);

    [NonSerialized] private Routine? _cor;
    [NonSerialized] private Vector3 _center;

    public bool IsPatrolling => _cor is { IsDone: false };

    protected override void Awake() => _center = Player.Instance?.Position ?? Vector3.Zero;

    public void MoveRight() => MoveBy(Step);

    public void MoveLeft() => MoveBy(-Step);

    public void StartPatrol()
    {
        StopPatrol();
        _cor = StartCoroutine(Patrol());
    }

    public void StopPatrol()
    {
        if (_cor is not null) StopCoroutine(_cor);
        _cor = null;
    }

    private static void MoveBy(Vector3 offset)
    {
        if (Player.Instance is not { } player) return;
        var to = player.Position + offset;
        player.Move(to with { Z = 0f });
    }

    private IEnumerator Patrol()
    {
        var left = Player.Instance is { } start && start.Position.X > _center.X + 2f;
        while (true)
        {
            if (Player.Instance is { } player)
            {
                var x = player.Position.X;
                if (left)
                {
                    if (x < _center.X - 2f)
                    {
                        left = false;
                        MoveRight();
                    }
                    else
                    {
                        MoveLeft();
                    }
                }
                else if (x > _center.X + 2f)
                {
                    left = true;
                    MoveLeft();
                }
                else
                {
                    MoveRight();
                }
            }
            yield return null;
        }
    }
}
