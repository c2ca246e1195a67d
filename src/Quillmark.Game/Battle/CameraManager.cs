using Quillmark.Core;
using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>Owns the camera rig and the camera shake, which follows the stored camera-shake setting.</summary>
public sealed class CameraManager : GameObjectSingleton<CameraManager>
{
    /// <summary>Preference key of the camera-shake setting (1 on, 0 off; on by default).</summary>
    public const string CameraShakeKey = "USE_CAM_SHAKE";

    public CameraRig? rigCamera;
    public Camera? mainCam;
    public float shakeTimer;
    public CameraNoise? rigNoise;
    public bool CameraShakeOn = true;

    private bool started;

    /// <summary>The camera's transform (the rig's when there is no camera).</summary>
    public Transform? CameraTransform => mainCam?.Transform ?? rigCamera?.Transform;

    /// <summary>Shakes with <paramref name="intensity"/> for <paramref name="time"/> seconds when the player allows it; a new shake replaces a running one.</summary>
    public void ShakeCameara(float intensity, float time)
    {
        if (!CameraShakeOn || rigNoise is null)
        {
            return;
        }

        rigNoise.amplitude = intensity;
        shakeTimer = time;
    }

    public void SetMainTarget(Transform? t)
    {
        if (rigCamera is null)
        {
            return;
        }

        rigCamera.follow = t;
        rigCamera.lookAt = t;
    }


    protected override void Awake()
    {
        base.Awake();
        if (rigCamera is not null)
        {
            rigNoise ??= rigCamera.noise ?? rigCamera.GetComponent<CameraNoise>();
        }

        if (rigNoise is not null)
        {
            rigNoise.amplitude = 0f;
        }
    }

    protected override void OnEnable()
    {
        if (started)
        {
            return;
        }

        started = true;
        CameraShakeOn = GameObject.Engine.Preferences.GetInt(CameraShakeKey, 1) == 1;
    }

    protected override void Update()
    {
        if (shakeTimer <= 0f)
        {
            return;
        }

        shakeTimer -= Time.DeltaTime;
        if (shakeTimer <= 0f && rigNoise is not null)
        {
            rigNoise.amplitude = 0f;
        }
    }
}
