/*
 * Builds the state machines that animate battle objects and keeps each one for reuse. The public
 * methods turn a name into a key and hand Get a builder, which runs only when the key is not yet
 * stored. A builder takes its pictures from BattleAtlas, lays them out in timed clips and joins
 * the states by transitions on named parameters. Game code drives the result through those
 * parameters, and events placed in the clips call back to the entity. A stored controller is
 * shared by all who ask for its key, so altering one after it is built affects them all.
 */
using System.Globalization;
using System.Numerics;
using Quillmark.Content.Art;
using Quillmark.Engine;

namespace Quillmark.Content;

/// <summary>The animation controllers of the battle, made once per engine; their clip events are the entities' hook names.</summary>
public sealed class BattleControllers
{
    /// <summary>
    /// Party members, monsters and bosses use their bare names as keys, so a name used in two of
    /// these groups would return whichever controller was built first. Effects and pickups avoid
    /// this with the prefixes "fx_" and "pickup_".
    /// </summary>
    private readonly Dictionary<string, AnimatorController> byName = new(StringComparer.Ordinal);

    public static BattleControllers Current => Quillmark.Engine.Engine.Current.State<BattleControllers>();

    /// <summary>The hero (prefix "hero") or a follower ("mate1".."mate3"): idle, run, attack and death.</summary>
    public AnimatorController Party(string prefix, bool follower) => Get(prefix, () => BuildParty(prefix, follower));

    public AnimatorController Monster(string name) => Get(name, () => BuildMonster(name));

    public AnimatorController Boss(string name) => Get(name, () => BuildBoss(name));

    /// <summary>A one-shot effect: the sprite grows and the clip ends after <paramref name="seconds"/>.</summary>
    public AnimatorController Effect(string sprite, float seconds, float from, float to) =>
        Get("fx_" + sprite, () =>
        {
            // The key holds only the sprite's name, so the seconds and sizes of the first call
            // stay in force; a second effect with the same sprite but other timing would need a
            // key of its own.
            var c = new AnimatorController("fx_" + sprite);
            var s = BattleAtlas.Current.Get(sprite);
            var clip = new AnimationClip("play", seconds, loop: false)
                .AddKey(0f, s, null, new Vector2(from))
                .AddKey(seconds, s, null, new Vector2(to));
            c.DefaultState = c.AddState("play", clip);
            return c;
        });

    /// <summary>A pickup that spins (coins) or pulses.</summary>
    public AnimatorController Pickup(string sprite, bool spin) =>
        Get("pickup_" + sprite, () =>
        {
            var c = new AnimatorController("pickup_" + sprite);
            var s = BattleAtlas.Current.Get(sprite);
            var clip = new AnimationClip("idle", 0.6f);
            if (spin)
            {
                // Only the width shrinks, to a quarter at the halfway point, while the height
                // stays, which makes a flat picture look like a coin turning.
                clip.AddKey(0f, s, null, Vector2.One).AddKey(0.3f, s, null, new Vector2(0.25f, 1f)).AddKey(0.6f, s, null, Vector2.One);
            }
            else
            {
                clip.AddKey(0f, s, null, Vector2.One).AddKey(0.3f, s, null, new Vector2(1.15f)).AddKey(0.6f, s, null, Vector2.One);
            }

            c.DefaultState = c.AddState("idle", clip);
            return c;
        });

    private AnimatorController Get(string key, Func<AnimatorController> build)
    {
        if (!byName.TryGetValue(key, out var c))
        {
            // The result is stored only after the builder returns, so a builder that throws leaves
            // no entry and the next call tries again.
            c = build();
            byName[key] = c;
        }

        return c;
    }

    /// <summary>
    /// Joins prefix and number, so that ("mate1", 5) asks the atlas for "mate1_5".
    /// </summary>
    private static Sprite Pose(string prefix, int pose) => BattleAtlas.Current.Get(prefix + "_" + pose.ToString(CultureInfo.InvariantCulture));

    private static AnimatorController BuildParty(string prefix, bool follower)
    {
        var c = new AnimatorController(prefix);
        // Alive has to start as true, because the transition to Die fires whenever it is false.
        c.AddBool("Alive", true).AddBool("Running").AddFloat("AttackSpeed", 1f).AddTrigger("Idle").AddTrigger("Attack");
        var stand = Pose(prefix, 0);
        var idleClip = new AnimationClip("idle", 0.8f)
            .AddKey(0f, stand, null, Vector2.One)
            .AddKey(0.4f, stand, null, new Vector2(1.03f, 0.97f))
            .AddKey(0.8f, stand, null, Vector2.One);
        var runClip = new AnimationClip("run", 0.4f)
            .AddKey(0f, Pose(prefix, 1)).AddKey(0.1f, Pose(prefix, 2)).AddKey(0.2f, Pose(prefix, 3)).AddKey(0.3f, Pose(prefix, 4));
        var begin = "OnAniEventBeginAttack";
        // The hero's and the followers' hooks are spelled differently. These strings must match
        // the hook names letter for letter, so changing the spelling here alone would break the
        // link.
        var blow = follower ? "OnAniEventAttack" : "OnAniEnventAttack";
        var end = follower ? "OnAniEventEndAttack" : "OnAniEnventEndAttack";
        // The blow at 0.3 s falls just after pose 6 appears at 0.25 s, and the end event at 0.58 s
        // comes shortly before the 0.6 s clip runs out.
        var attackClip = new AnimationClip("attack", 0.6f)
            .AddKey(0f, Pose(prefix, 5)).AddKey(0.25f, Pose(prefix, 6)).AddKey(0.4f, Pose(prefix, 7))
            .AddEvent(0f, begin).AddEvent(0.3f, blow).AddEvent(0.58f, end);
        var dieClip = new AnimationClip("die", 0.9f, loop: false)
            .AddKey(0f, Pose(prefix, 7)).AddKey(0.2f, Pose(prefix, 8))
            .AddEvent(0.9f, "OnAniEventEndDie");
        var idle = c.AddState("Idle", idleClip);
        var run = c.AddState("Run", runClip);
        // Ties the state's playback to the AttackSpeed parameter, which starts at 1.
        var attack = c.AddState("Attack", attackClip, 1f, "AttackSpeed");
        var die = c.AddState("Die", dieClip);
        c.DefaultState = follower ? run : idle;
        // The attack and idle transitions also demand Alive, so a leftover trigger cannot pull a
        // dead character out of Die.
        c.AddAnyStateTransition(die).IfNot("Alive");
        c.AddAnyStateTransition(attack).If("Attack").If("Alive");
        c.AddAnyStateTransition(idle).If("Idle").If("Alive");
        idle.AddTransition(run).If("Running");
        // Attack has no exit-time transition: it is left through Running, the Idle trigger or
        // death. Likewise, clearing Running does not end Run by itself; that takes the Idle
        // trigger, an attack or death.
        attack.AddTransition(run).If("Running");
        return c;
    }

    private static AnimatorController BuildMonster(string name)
    {
        var c = new AnimatorController(name);
        c.AddBool("isStop").AddBool("isDie");
        var s = BattleAtlas.Current.Get(name);
        // Varies the length of the bob by the name's length, so that mixed monsters do not move in
        // step: a six-letter name gives 6 % 4 × 0.05 = 0.1, hence a clip of 0.8 s.
        var phase = (name.Length % 4) * 0.05f;
        var idleClip = new AnimationClip("idle", 0.7f + phase)
            .AddKey(0f, s, Vector2.Zero, Vector2.One)
            .AddKey(0.35f, s, new Vector2(0f, 0.05f), new Vector2(0.94f, 1.06f))
            .AddKey(0.7f + phase, s, Vector2.Zero, Vector2.One);
        var stopClip = new AnimationClip("stop", 1f).AddKey(0f, s, Vector2.Zero, Vector2.One);
        var idle = c.AddState("Idle", idleClip);
        var stop = c.AddState("Stop", stopClip);
        c.DefaultState = idle;
        c.AddAnyStateTransition(stop).If("isStop");
        // The any-state transition only leads into Stop, so this one is needed to let the monster
        // move again once isStop is cleared.
        stop.AddTransition(idle).IfNot("isStop");
        return c;
    }

    private static AnimatorController BuildBoss(string name)
    {
        var c = new AnimatorController(name);
        c.AddBool("isStop").AddBool("isDie").AddBool("Casting").AddTrigger("Attack").AddTrigger("Death");
        var stand = Pose(name, 0);
        var charge = Pose(name, 1);
        var strike = Pose(name, 2);
        var idleClip = new AnimationClip("idle", 1f)
            .AddKey(0f, stand, Vector2.Zero, Vector2.One)
            .AddKey(0.5f, stand, new Vector2(0f, 0.04f), new Vector2(1.03f, 0.98f))
            .AddKey(1f, stand, Vector2.Zero, Vector2.One);
        // Trembles by 0.03 to either side every tenth of a second; the last key equals the first,
        // so the clip repeats without a jump.
        var chargeClip = new AnimationClip("charge", 0.2f)
            .AddKey(0f, charge, new Vector2(-0.03f, 0f), new Vector2(1.04f, 0.96f))
            .AddKey(0.1f, charge, new Vector2(0.03f, 0f), new Vector2(1.06f, 0.94f))
            .AddKey(0.2f, charge, new Vector2(-0.03f, 0f), new Vector2(1.04f, 0.96f));
        // The hit event at 0.2 s falls within the strike pose, which shows from 0.15 s to 0.5 s.
        var attackClip = new AnimationClip("attack", 0.6f, loop: false)
            .AddKey(0f, charge).AddKey(0.15f, strike).AddKey(0.5f, stand)
            .AddEvent(0.2f, "OnAniEnventAttack").AddEvent(0.55f, "OnAniEnventEndAttack");
        // Flattens the boss to a twentieth of its height while widening it, and reports the end of
        // dying on the clip's last moment.
        var dieClip = new AnimationClip("die", 0.8f, loop: false)
            .AddKey(0f, strike, Vector2.Zero, Vector2.One)
            .AddKey(0.8f, stand, Vector2.Zero, new Vector2(1.3f, 0.05f))
            .AddEvent(0.8f, "OnAniEventEndDie");
        var stopClip = new AnimationClip("stop", 1f).AddKey(0f, stand, Vector2.Zero, Vector2.One);
        var idle = c.AddState("Idle", idleClip);
        var casting = c.AddState("Charge", chargeClip);
        var attack = c.AddState("Attack", attackClip);
        var die = c.AddState("Die", dieClip);
        var stop = c.AddState("Stop", stopClip);
        c.DefaultState = idle;
        c.AddAnyStateTransition(die).If("Death");
        c.AddAnyStateTransition(attack).If("Attack");
        c.AddAnyStateTransition(stop).If("isStop");
        // Charging can begin only from Idle, so setting Casting during an attack has no effect
        // until the boss is back there.
        idle.AddTransition(casting).If("Casting");
        casting.AddTransition(idle).IfNot("Casting");
        // Returns to Idle by itself once the clip has played; the end event at 0.55 s comes before
        // that and so is still reached.
        attack.AddTransition(idle).WithExitTime(1f);
        stop.AddTransition(idle).IfNot("isStop");
        return c;
    }
}
