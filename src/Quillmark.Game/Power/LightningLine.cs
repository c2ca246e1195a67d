using Quillmark.Engine;

namespace Quillmark.Power;

/// <summary>One lightning bolt that a storm can play; it is busy while it plays.</summary>
public class LightningLine : Behaviour
{
    public float duration = 0.45f;
    public float ticker;
    public bool isPlaying;

    public void Play()
    {
        ticker = 0f;
        isPlaying = true;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (!isPlaying)
        {
            return;
        }

        ticker += Time.DeltaTime;
        if (ticker >= duration)
        {
            isPlaying = false;
            GameObject.SetActive(false);
        }
    }
}
