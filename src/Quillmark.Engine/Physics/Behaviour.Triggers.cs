namespace Quillmark.Engine;

public abstract partial class Behaviour
{
    internal void InvokeTrigger(TriggerPhase phase, Collider2D other)
    {
        try
        {
            switch (phase)
            {
                case TriggerPhase.Enter:
                    OnTriggerEnter2D(other);
                    break;
                case TriggerPhase.Stay:
                    OnTriggerStay2D(other);
                    break;
                default:
                    OnTriggerExit2D(other);
                    break;
            }
        }
        catch (Exception e) when (Engine.Report(e, this))
        {
        }
    }

    /// <summary>A trigger area of this object started to overlap <paramref name="other"/> (in a fixed step).</summary>
    protected virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>Every fixed step while a trigger area of this object overlaps <paramref name="other"/>.</summary>
    protected virtual void OnTriggerStay2D(Collider2D other)
    {
    }

    /// <summary>
    /// The overlap with <paramref name="other"/> ended: moved apart, or one side was disabled,
    /// deactivated or destroyed (then <paramref name="other"/> may already be destroyed).
    /// </summary>
    protected virtual void OnTriggerExit2D(Collider2D other)
    {
    }
}

/// <summary>Which trigger hook a contact raises.</summary>
public enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}
