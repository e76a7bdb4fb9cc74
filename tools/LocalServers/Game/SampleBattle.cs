/*
 * Simulates a fight frame by frame and writes down what happens as protocol messages. Fight
 * deploys both armies, then in each frame lands the arrows that are due and lets the living act:
 * Act picks a target and either marches or strikes. What they do goes through Note, which files it
 * under the current frame. Chance comes only from the seeded random, so adding or reordering its
 * calls changes the battle that a seed gives. An instance serves for one fight, as its state is
 * not reset.
 */
using System.Numerics;
using ProtoBuf;
using slg.protocol;

namespace Castellan.LocalServers;

/// <summary>
/// Fights a skirmish of two small armies and records it, ten frames a second. The field is in metres around the origin; team 1 attacks
/// from negative x.
/// </summary>
internal sealed class SampleBattle(int seed)
{
    private const int Attackers = 1;
    private const int Defenders = 2;
    private const float FrameSeconds = 0.1f;
    /// <summary>
    /// Deployment is recorded at frame 0 and fighting starts at frame 10, one second later.
    /// </summary>
    private const int OpeningPause = 10;
    private const int ArrowFrames = 6;
    private const float ChestHeight = 1.1f;
    private const float Elbowroom = 2;
    private const float FileWidth = 2.8f;

    /// <summary>The front line runs aslant, so that seen from the side its duels do not hide each other.</summary>
    private const float FrontSlant = 0.9f;

    /// <summary>How much farther away an enemy seems for each metre that he stands to the side.</summary>
    private const float SidewaysCost = 2;

    private const string HitEffect = "HitSpark";

    private static readonly Fighter.Kind Knight = new("Knight", Life: 520, Damage: 64, Reach: 2.7f, Speed: 0.3f, Rest: 12);
    private static readonly Fighter.Kind Footman = new("Footman", Life: 300, Damage: 38, Reach: 2, Speed: 0.24f, Rest: 11);
    private static readonly Fighter.Kind Archer = new("Archer", Life: 170, Damage: 30, Reach: 10, Speed: 0.2f, Rest: 15, Shoots: true);
    /// <summary>
    /// Each rank's distance is measured from the middle of the field, so the footmen stand in front
    /// and the archers at the back.
    /// </summary>
    private static readonly (Fighter.Kind Kind, int Count, float Distance)[] Ranks = [(Footman, 4, 6), (Knight, 1, 9.5f), (Archer, 3, 12)];

    private readonly Random random = new(seed);
    private readonly BattleMsgDTO record = new();
    private readonly List<Fighter> living = [];
    /// <summary>
    /// A plain queue suffices because all arrows fly for the same number of frames: the first shot
    /// is the first to land.
    /// </summary>
    private readonly Queue<(int Id, int LandsAt, Fighter Archer, Fighter Target)> arrows = [];
    private int frame;
    private int arrowCount;

    public BattleMsgDTO Fight()
    {
        record.resources.AddRange([.. Ranks.Select(rank => rank.Kind.Template), HitEffect]);
        Deploy(Attackers, side: -1);
        Deploy(Defenders, side: 1);
        // Arrows in flight keep the fight going after one side has fallen, and may still wound.
        // With nobody living, Exists does not call its test, so living[0] is not read.
        for (frame = OpeningPause; arrows.Count > 0 || living.Exists(fighter => fighter.Team != living[0].Team); frame++)
        {
            LandArrows();

            // In a new order every frame, so that neither side always strikes first.
            foreach (var fighter in living.OrderBy(_ => random.Next()).ToList())
                Act(fighter);
        }

        // The loop has already stepped on, so the cheering and the end are recorded one frame
        // after the last one fought.
        living.ForEach(fighter => Animate(fighter, Fighter.Action.Cheer));
        Note(BattleCommand.BATTLE_END, new BattleEndMsg { isWin = living.Exists(fighter => fighter.Team == Attackers) });
        return record;
    }

    private static Position At(Vector2 point) => new() { posX = point.X, posY = point.Y };

    private static Vector2 Heading(Fighter from, Fighter to) => Vector2.Normalize(to.Position - from.Position);

    private static float Gap(Fighter from, Fighter to) => Vector2.Distance(from.Position, to.Position);

    /// <summary>
    /// An enemy 5 m away but 1.5 m to the side counts as 8, so one straight ahead at 7 m is chosen
    /// first.
    /// </summary>
    private static float Effort(Fighter from, Fighter to) => Gap(from, to) + SidewaysCost * MathF.Abs(to.Position.Y - from.Position.Y);

    private void Deploy(int team, int side)
    {
        foreach (var (kind, count, distance) in Ranks)
        {
            for (var file = 0; file < count; file++)
            {
                // Files are centred on the X axis: four footmen stand at Y -4.2, -1.4, 1.4 and
                // 4.2. The random part staggers the depth by less than a metre.
                var place = new Vector2(side * (distance + random.NextSingle()), (file - (count - 1) / 2f) * FileWidth);
                // Both teams get the same shift, not a mirrored one, so their front lines stay
                // parallel.
                place.X += kind == Footman ? place.Y * FrontSlant : 0;
                // Nobody falls during deployment, so the count gives unbroken ids: 1 to 8 for the
                // attackers, 9 to 16 for the defenders.
                var fighter = new Fighter(living.Count + 1, team, kind, place);
                living.Add(fighter);
                Note(BattleCommand.CREATE_UNIT, new CreateUnitMsg
                {
                    unitId = fighter.Id,
                    unitTeam = team,
                    templateRes = kind.Template,
                    position = At(place),
                    unitType = (int)(kind == Knight ? UnitType.UNIT_TYPE_HERO : UnitType.UNIT_TYPE_ARMY),
                    formationId = fighter.Id,
                    formationNum = 1,
                    color = team,
                });
            }
        }
    }

    private void Act(Fighter fighter)
    {
        // Fight loops over a copy of living, so one killed earlier in this frame still gets its
        // turn here.
        if (fighter.Life == 0 || frame < fighter.ReadyAt)
            return;
        // The last enemy may have fallen earlier in this same frame.
        if (living.Where(other => other.Team != fighter.Team).MinBy(other => Effort(fighter, other)) is not { } target)
            return;

        if (Gap(fighter, target) > fighter.Type.Reach)
            March(fighter, target);
        else
            Strike(fighter, target);
    }

    private void March(Fighter fighter, Fighter target)
    {
        var heading = Heading(fighter, target);
        // The heading turned a quarter turn: for (1, 0) it is (0, 1). A positive dot product below
        // puts the comrade on that side, so the fighter steers to the other.
        var sideways = new Vector2(-heading.Y, heading.X);

        // Comrades are walked round, never backed away from, so every march arrives.
        foreach (var comrade in living.Where(other => other != fighter && other.Team == fighter.Team && Gap(fighter, other) < Elbowroom))
            heading += Vector2.Dot(sideways, comrade.Position - fighter.Position) > 0 ? -sideways : sideways;

        // Makes each step Speed long however many comrades were added. One comrade turns (1, 0)
        // into (1, -1), thus about (0.71, -0.71), and a knight moves 0.21 m along each axis.
        heading = Vector2.Normalize(heading);
        fighter.Position += heading * fighter.Type.Speed;
        // The animation is recorded only when marching begins or resumes after a blow; the
        // position below is recorded at every step.
        if (fighter.Doing != Fighter.Action.March)
            Animate(fighter, Fighter.Action.March, target);
        Place(fighter, heading);
    }

    private void Strike(Fighter fighter, Fighter target)
    {
        // Next(3) adds 0 to 2 frames, so a knight strikes again after 12 to 14.
        fighter.ReadyAt = frame + fighter.Type.Rest + random.Next(3);
        Place(fighter, Heading(fighter, target));
        Animate(fighter, Fighter.Action.Strike, target);
        if (fighter.Type.Shoots)
            Shoot(fighter, target);
        else
            Wound(fighter, target);
    }

    private void Shoot(Fighter archer, Fighter target)
    {
        // The target is fixed now and the arrow hits it wherever it has gone by then; endPos only
        // records where it stood at the shot.
        arrows.Enqueue((++arrowCount, frame + ArrowFrames, archer, target));
        Note(BattleCommand.ADD_BULLET_OBJ, new AddBulletObjMsg
        {
            bulletId = arrowCount,
            ownerId = archer.Id,
            targetId = target.Id,
            AllTime = ArrowFrames * FrameSeconds,
            startPos = At(archer.Position),
            startOffset = At(Vector2.Zero),
            unitDir = At(Heading(archer, target)),
            endPos = At(target.Position),
            startHeight = ChestHeight,
            endHeight = ChestHeight,
            HitPointY = ChestHeight,
        });
    }

    private void LandArrows()
    {
        // An arrow shot in frame 20 lands in frame 26, before anyone acts, even if its archer has
        // died.
        while (arrows.TryPeek(out var arrow) && arrow.LandsAt <= frame)
        {
            arrows.Dequeue();
            Note(BattleCommand.THE_BULLET_HIT, new TheBulletHitMsg { bulletId = arrow.Id });
            // The hit is recorded either way, but wounding a dead target would record its death
            // twice.
            if (arrow.Target.Life > 0)
                Wound(arrow.Archer, arrow.Target);
        }
    }

    private void Wound(Fighter attacker, Fighter target)
    {
        var damage = attacker.Type.Damage;
        // Whole numbers with the upper bound excluded: a knight's 64 does 48 to 79. Life stops at
        // 0, the value by which the dead are recognised.
        target.Life = Math.Max(target.Life - random.Next(damage * 3 / 4, damage * 5 / 4), 0);
        Note(BattleCommand.PLAY_UNIT_HIT_EFFECT,
            new PlayUnitHitEffectMsg { unitId = target.Id, fromPos = At(attacker.Position), effectName = HitEffect });
        Note(BattleCommand.SET_UNIT_HP,
            new SetUnitHpMsg { unitId = target.Id, remainLife = target.Life, remainLifeRate = (float)target.Life / target.Type.Life });
        if (target.Life > 0)
            return;

        // Removed at once, so that nobody later in this frame chooses it as a target.
        living.Remove(target);
        Animate(target, Fighter.Action.Fall);
        Note(BattleCommand.UNIT_DEATH, new UnitDeathMsg { unitId = target.Id });
    }

    private void Place(Fighter fighter, Vector2 heading) =>
        Note(BattleCommand.UNIT_MOVE, new UnitMoveMsg { unitId = fighter.Id, rotate = At(heading), position = At(fighter.Position) });

    /// <summary>
    /// Also sets Doing, which March compares. Ids start at 1, so a targetId of 0 names no fighter.
    /// </summary>
    private void Animate(Fighter fighter, Fighter.Action action, Fighter? target = null)
    {
        fighter.Doing = action;
        Note(BattleCommand.CHANGE_ANIM, new ChangeAnimMsg { unitId = fighter.Id, action = (int)action, targetId = target?.Id ?? 0 });
    }

    private void Note(BattleCommand command, IExtensible message)
    {
        // Opens an entry when the frame has changed or the record is still empty, where null
        // differs from any number. Frames in which nothing happens get no entry.
        if (record.msgDetail.LastOrDefault()?.frame != frame)
            record.msgDetail.Add(new EachFrameMsgDTO { frame = frame });
        record.msgDetail[^1].msgDetail.Add(new MsgDetailDTO { msgCMD = (int)command, data = GameMessage.Encode(message) });
    }
}
