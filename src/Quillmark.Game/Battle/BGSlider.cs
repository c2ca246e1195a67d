/*
 * Scrolls a battle background endlessly by reusing a few pieces per layer. Remember captures the
 * starting positions and spacing of the pieces once, and Init uses them to put everything back and
 * fill one queue per layer, whose head is the piece furthest behind. Each ManagedUpdate then sends
 * pieces the hero has passed to the far end and shifts three of the layers by the camera's motion
 * since the last call. Until Init has filled the queues, ManagedUpdate moves nothing.
 */
using System.Numerics;
using Quillmark.Engine;

namespace Quillmark.Battle;

/// <summary>
/// One background of four layers (far, middle, ground, front) of repeating pieces that leapfrog ahead
/// of the hero; the far, middle and front layers also drift with the camera for parallax.
/// </summary>
public class BGSlider : Behaviour
{
    public string bgName = "";
    public Transform? playerStartPoint;
    public readonly List<Transform> bgFar = [];
    public readonly List<Transform> bgMiddle = [];
    public readonly List<Transform> bgGround = [];
    public readonly List<Transform> bgFront = [];
    /// <summary>
    /// Set the ratios before Init, which turns each into a move ratio of 1 - ratio. At 0.25 the
    /// pieces travel 0.75 of the camera's way and seem distant; at 1 they stay put like the ground.
    /// </summary>
    public float farRatio = 1f;
    public float middleRatio = 1f;
    public float frontRatio = 1f;
    public readonly Queue<Transform> currentBgFar = new();
    public readonly Queue<Transform> currentBgMiddle = new();
    public readonly Queue<Transform> currentBgGround = new();
    public readonly Queue<Transform> currentBgFront = new();
    public readonly List<Vector3> bgFarOrgPos = [];
    public readonly List<Vector3> bgMiddleOrgPos = [];
    public readonly List<Vector3> bgGroundOrgPos = [];
    public readonly List<Vector3> bgFrontOrgPos = [];
    public Vector3? lastCamPos;
    public float farMoveRatio = 1f;
    public float middleMoveRatio = 1f;
    public float frontMoveRatio = 1f;
    public float farWidth = 10f;
    public float middleWidth = 10f;
    public float groundWidth = 10f;
    public float frontWidth = 10f;

    private bool remembered;

    /// <summary>Puts every piece back where the template had it and forgets the camera.</summary>
    public void Init()
    {
        // Must come before the resets, which read a stored origin for each piece; the piece lists
        // must therefore keep their length once remembered.
        Remember();
        lastCamPos = null;
        farMoveRatio = 1f - farRatio;
        middleMoveRatio = 1f - middleRatio;
        frontMoveRatio = 1f - frontRatio;
        Reset(bgFar, bgFarOrgPos, currentBgFar);
        Reset(bgMiddle, bgMiddleOrgPos, currentBgMiddle);
        Reset(bgGround, bgGroundOrgPos, currentBgGround);
        Reset(bgFront, bgFrontOrgPos, currentBgFront);
    }

    /// <summary>Leapfrogs the pieces left behind by the hero, then shifts the parallax layers by the camera's motion.</summary>
    public void ManagedUpdate()
    {
        var hero = PlayerEntity.Instance;
        if (hero is not null)
        {
            var x = hero.Transform.Position.X;
            Leapfrog(currentBgFar, farWidth, x);
            Leapfrog(currentBgMiddle, middleWidth, x);
            Leapfrog(currentBgGround, groundWidth, x);
            Leapfrog(currentBgFront, frontWidth, x);
        }

        var cam = CameraManager.Instance?.CameraTransform ?? Camera.Main?.Transform;
        // lastCamPos is left as it was here, so the next update that finds a camera applies the
        // whole motion since then.
        if (cam is null)
        {
            return;
        }

        var camPos = cam.Position;
        // The first update after Init has no earlier position and only records one; otherwise the
        // camera's jump between runs would drag the layers along.
        var dx = lastCamPos is { } last ? camPos.X - last.X : 0f;
        if (dx != 0f)
        {
            Shift(currentBgFar, farMoveRatio * dx);
            Shift(currentBgMiddle, middleMoveRatio * dx);
            Shift(currentBgFront, frontMoveRatio * dx);
        }

        lastCamPos = camPos;
    }

    public void ManagedFixedUpdate()
    {
    }

    protected override void Awake() => Remember();

    /// <summary>
    /// Moves at most one piece per call, once the head lies more than one width behind the hero.
    /// With pieces at 0, 10 and 20 and a width of 10, a hero at 10.5 sends the first to 10 + 20 =
    /// 30, one width past the last.
    /// </summary>
    private static void Leapfrog(Queue<Transform> layer, float width, float heroX)
    {
        if (layer.Count < 2 || layer.Peek().Position.X - heroX >= -width)
        {
            return;
        }

        var piece = layer.Dequeue();
        var p = piece.Position;
        piece.Position = new Vector3(layer.Peek().Position.X + (2f * width), p.Y, p.Z);
        layer.Enqueue(piece);
    }

    /// <summary>
    /// Moves the whole layer equally, which keeps the spacing that Leapfrog relies on.
    /// </summary>
    private static void Shift(Queue<Transform> layer, float dx)
    {
        foreach (var piece in layer)
        {
            var p = piece.Position;
            piece.Position = new Vector3(p.X + dx, p.Y, p.Z);
        }
    }

    /// <summary>
    /// List order becomes queue order, so pieces must be listed from left to right.
    /// </summary>
    private static void Reset(List<Transform> pieces, List<Vector3> origins, Queue<Transform> queue)
    {
        queue.Clear();
        for (var i = 0; i < pieces.Count; i++)
        {
            pieces[i].Position = origins[i];
            queue.Enqueue(pieces[i]);
        }
    }

    private static float Width(List<Transform> pieces) => pieces.Count < 2 ? 10f : pieces[1].Position.X - pieces[0].Position.X;

    // Pieces added after creation (backgrounds built by code) are remembered on the first Init.
    private void Remember()
    {
        // With no pieces at all nothing is latched, so a later Init tries again. Once latched,
        // positions are not stored again, because scrolling has moved the pieces since.
        if (remembered || (bgFar.Count + bgMiddle.Count + bgGround.Count + bgFront.Count) == 0)
        {
            return;
        }

        remembered = true;
        Store(bgFar, bgFarOrgPos);
        Store(bgMiddle, bgMiddleOrgPos);
        Store(bgGround, bgGroundOrgPos);
        Store(bgFront, bgFrontOrgPos);
        farWidth = Width(bgFar);
        middleWidth = Width(bgMiddle);
        groundWidth = Width(bgGround);
        frontWidth = Width(bgFront);
    }

    private static void Store(List<Transform> pieces, List<Vector3> origins)
    {
        origins.Clear();
        foreach (var piece in pieces)
        {
            origins.Add(piece.Position);
        }
    }
}
