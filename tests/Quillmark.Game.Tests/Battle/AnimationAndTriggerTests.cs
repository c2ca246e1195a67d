/*
 * Checks how an entity answers its animation events and how the enemy detector answers its trigger
 * area. The tests either run frames, so that the engine delivers the events and overlaps, or call
 * a hook directly and count what the recording audio device was asked to play. Each test has a
 * harness of its own, so sounds, targets and registered clips do not carry over.
 */
using System.Numerics;
using Quillmark.Battle;
using Quillmark.Content;
using Quillmark.Data;
using Quillmark.Engine;

namespace Quillmark.Game.Tests.Battle;

/// <summary>The entity's contracts with the animation content and the trigger areas.</summary>
public sealed class AnimationAndTriggerTests : IDisposable
{
    private readonly BattleHarness h = new();

    public void Dispose() => h.Dispose();

    [Fact]
    public void AttackClipEventsReachTheEntityHooksByTheirNames()
    {
        var striker = BattleTemplates.BuildEntity<Striker>("Striker", TeamType.My, UnitType.Hero);
        // The event names are plain strings that must match the hook names letter by letter, odd
        // spelling included. The events sit at the start, middle and end of the clip.
        var clip = new AnimationClip("attack", 0.5f, loop: false)
            .AddEvent(0f, "OnAniEventBeginAttack")
            .AddEvent(0.25f, "OnAniEnventAttack")
            .AddEvent(0.5f, "OnAniEnventEndAttack");
        var controller = new AnimatorController("striker");
        controller.DefaultState = controller.AddState("Attack", clip);
        var animator = striker.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        striker._anim = animator;
        // Activated last, once the animator has its controller and the entity its animator.
        striker.GameObject.SetActive(true);

        // 0.6 seconds outlasts the 0.5 second clip, so the event on its very end is reached too,
        // and without looping each event is expected once.
        h.Engine.RunFor(0.6f, 0.05f);
        Assert.Equal(["OnAniEventBeginAttack", "OnAniEnventAttack", "OnAniEnventEndAttack"], striker.events);
    }

    [Fact]
    public void TheAttackSoundPlaysOnlyWhileAttacking()
    {
        h.Engine.Audio.RegisterClip("attack", new float[100], 1000);
        var device = (RecordingAudioDevice)h.Engine.Audio.Device;
        var e = h.Enemy(1f);
        // Two silent cases: the first call comes before a sound is set, the second has the sound
        // but comes before the Attack state.
        e.OnAniEventBeginAttack();
        e._attackSound = UI.SoundFX.attack;
        e.OnAniEventBeginAttack();
        Assert.Equal(0, device.Count(AudioOperation.PlaySound));
        e.SetState(EntityState.Attack);
        e.OnAniEventBeginAttack();
        Assert.Equal(1, device.Count(AudioOperation.PlaySound, "attack"));
    }

    [Fact]
    public void BattleSoundsObeyTheSoundManagersEffectsSwitch()
    {
        h.Engine.Audio.RegisterClip("attack", new float[100], 1000);
        var device = (RecordingAudioDevice)h.Engine.Audio.Device;
        var sound = new GameObject(h.Engine, "SoundManager").AddComponent<UI.SoundManager>();
        var e = h.Enemy(1f);
        e._attackSound = UI.SoundFX.attack;
        e.SetState(EntityState.Attack);

        sound.PauseSFX();
        e.OnAniEventBeginAttack();
        Assert.Equal(0, device.Count(AudioOperation.PlaySound, "attack"));

        // Sound and Attack state are the same as in the silent call, so the switch alone makes the
        // difference. A count of 1 also shows that the muted sound was not played late.
        sound.onSFX = true;
        e.OnAniEventBeginAttack();
        Assert.Equal(1, device.Count(AudioOperation.PlaySound, "attack"));
    }

    [Fact]
    public void TheDetectorFollowsEnemiesThroughItsTriggerArea()
    {
        // Created inactive so that the area and radius are set before activation, which is when
        // the radius of 2 is expected to reach the area.
        var go = new GameObject(h.Engine, "Detector", active: false);
        var area = go.AddComponent<CircleTrigger2D>();
        var detector = go.AddComponent<EnemyDetector>();
        detector._collider = area;
        detector._radius = 2f;
        go.SetActive(true);
        Assert.Equal(2f, area.Radius);

        var enemy = Body(1f);
        // The rock has a trigger area but no entity, and stays at its default position like the
        // detector, so nearness alone must not make it the target.
        var rock = new GameObject(h.Engine, "Rock");
        rock.AddComponent<CircleTrigger2D>();
        h.Step(3, 0.02f);
        Assert.Same(enemy, detector._target);

        enemy.Transform.Position = new Vector3(9f, 0f, 0f);
        h.Step(3, 0.02f);
        Assert.Null(detector._target);

        // The enemy stays at 9, outside the old radius of 2 and inside the new one of 12, so it
        // must be found again without moving.
        detector.SetSearchRange(12f);
        Assert.Equal(12f, area.Radius);
        h.Step(3, 0.02f);
        Assert.Same(enemy, detector._target);
    }

    /// <summary>
    /// The enemy gets a trigger area of its own for the detector to meet, and is in position before
    /// it is activated.
    /// </summary>
    private Enemy Body(float x)
    {
        var e = BattleTemplates.BuildEntity<Enemy>("Enemy", TeamType.Enemy, UnitType.Enemy, new EntityData { hp = 1m, maxHp = 1m });
        e.GameObject.AddComponent<CircleTrigger2D>();
        e.Transform.Position = new Vector3(x, 0f, 0f);
        e.GameObject.SetActive(true);
        return e;
    }

    /// <summary>
    /// Records the hooks in the order they arrive. The overrides do not call the base, so no attack
    /// behaviour runs.
    /// </summary>
    private sealed class Striker : Entity
    {
        public readonly List<string> events = [];

        public override void OnAniEventBeginAttack() => events.Add(nameof(OnAniEventBeginAttack));

        public override void OnAniEnventAttack() => events.Add(nameof(OnAniEnventAttack));

        public override void OnAniEnventEndAttack() => events.Add(nameof(OnAniEnventEndAttack));
    }
}
