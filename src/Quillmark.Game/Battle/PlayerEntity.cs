/*
 * Keeps the current hero in a slot of the running engine's state; Awake fills the slot and
 * OnDestroy unsubscribes from party changes and empties it.
 */
namespace Quillmark.Battle;

/// <summary>The hero: the one entity the player's growth feeds. Reachable as <see cref="Instance"/>.</summary>
public partial class PlayerEntity : Entity
{
    public static PlayerEntity? Instance
    {
        get => Quillmark.Engine.Engine.CurrentOrNull?.State<Slot>().instance;
        private set => Quillmark.Engine.Engine.Current.State<Slot>().instance = value;
    }

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Unsubscribe();
        // A hero destroyed after another has awoken must not clear the newer one's slot.
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private sealed class Slot
    {
        public PlayerEntity? instance;
    }
}
