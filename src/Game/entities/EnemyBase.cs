using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The base of every hostile entity. The hunt's controller and the noise makers hold entities only
/// as this type, so leaving and hearing reach the right kind of creature; the threat bookkeeping on
/// the players they track is shared here.
/// </summary>
public class EnemyBase : Component
{
    public const float SWEEP_STEP = 0.2f;
    public const float FULL_LEVEL = 2f;
    public const float VERY_LOUD = 0.95f;
    public const float LOUD = 0.8f;
    public const float NOISY = 0.5f;
    public const float FACING_DEGREES = 5f;

    // A level built from ten steps of 0.2 lands a hair either side of 2; ten steps must be enough.
    private const float FULL_LEVEL_SLACK = 1e-4f;

    /// <summary>The players this entity tracks (the shift director's list, taken on enable).</summary>
    public List<PlayerMan> players = [];

    /// <summary>Told to go: it no longer counts as hunting.</summary>
    public virtual bool IsLeaving => false;

    /// <summary>Walk out of the store (the base stays where it is).</summary>
    public virtual void Leave()
    {
    }

    /// <summary>A loud noise happened at <paramref name="noisePosition"/> within earshot.</summary>
    public virtual void HearNoise(Vector3 noisePosition)
    {
    }

    /// <summary>
    /// One detection sweep over <see cref="players"/>: each level rises by 0.2 when the player can
    /// be heard from here and falls by 0.2 otherwise (and keeps falling, below 0, while the player
    /// hides). A player at full level, or fully exposed, is spotted: the level is pinned at 2 and
    /// the player's alert cue fires. Returns the nearest spotted player (the earlier one on a tie).
    /// A player who does not list this entity is not tracked by it.
    /// </summary>
    protected PlayerMan? Sweep(DetectionRanges ranges)
    {
        var here = Transform.Position;
        PlayerMan? victim = null;
        var best = float.MaxValue;
        foreach (var player in players)
        {
            if (!IsAlive(player))
            {
                continue;
            }

            var index = player.threats.IndexOf(GameObject);
            if (index < 0 || index >= player.threatLevels.Length)
            {
                continue;
            }

            var level = player.threatLevels[index];
            if (player.isHiding)
            {
                player.threatLevels[index] = level - SWEEP_STEP;
                continue;
            }

            var noise = IsAlive(player.motor) ? player.motor.noiseLevel : 0f;
            var distance = Vector3.Distance(player.Transform.Position, here);
            var heard = noise > VERY_LOUD
                || (noise > LOUD && distance < ranges.Loud)
                || (noise > NOISY && distance < ranges.Noisy)
                || distance < ranges.Near;
            level += heard ? SWEEP_STEP : -SWEEP_STEP;

            var exposed = player.exposure >= PlayerMan.MAX_EXPOSURE;
            bool spotted;
            if (level < 0f)
            {
                level = 0f;
                spotted = exposed;
            }
            else
            {
                spotted = level >= FULL_LEVEL - FULL_LEVEL_SLACK || exposed;
            }

            if (spotted)
            {
                level = FULL_LEVEL;
                player.alertAnimator.OrNull()?.SetTrigger(PlayerMan.ALERT);
                if (distance < best)
                {
                    best = distance;
                    victim = player;
                }
            }

            player.threatLevels[index] = level;
        }

        return victim;
    }

    /// <summary>
    /// Turns toward a point about the vertical axis only. Further off than 5 degrees, the body turns
    /// by a share of <paramref name="rate"/> × the step and the caller does nothing else this step;
    /// true once it faces the point.
    /// </summary>
    protected bool Face(Vector3 point, float rate)
    {
        var away = point - Transform.Position;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f)
        {
            return true;
        }

        var wanted = Rotations.FlatLookRotation(away);
        var current = Transform.Rotation;
        if (Rotations.Angle(current, wanted) <= FACING_DEGREES)
        {
            return true;
        }

        Transform.Rotation = Rotations.Lerp(current, wanted, Time.DeltaTime * rate);
        return false;
    }

    /// <summary>Horizontal distance from this entity to a point.</summary>
    protected float FlatDistance(Vector3 point) => MathX.HorizontalDistance(Transform.Position, point);

    /// <summary>Takes the director's players and puts this entity on each one's threat list (once).</summary>
    protected void JoinPlayers()
    {
        players.Clear();
        var director = ShiftDirector.Instance;
        if (!IsAlive(director))
        {
            return;
        }

        foreach (var player in director.players)
        {
            if (!IsAlive(player))
            {
                continue;
            }

            players.Add(player);
            player.AddThreat(GameObject);
        }
    }

    /// <summary>Sets this entity's level on every player it tracks to 0.</summary>
    protected void ClearThreatLevels()
    {
        foreach (var player in players)
        {
            if (!IsAlive(player))
            {
                continue;
            }

            var index = player.threats.IndexOf(GameObject);
            if (index >= 0 && index < player.threatLevels.Length)
            {
                player.threatLevels[index] = 0f;
            }
        }
    }

    /// <summary>Takes this entity off every player's threat list, its level with it.</summary>
    protected void LeavePlayers()
    {
        foreach (var player in players)
        {
            if (IsAlive(player))
            {
                player.RemoveThreat(GameObject);
            }
        }
    }

    protected override void OnDestroy() => LeavePlayers();
}
