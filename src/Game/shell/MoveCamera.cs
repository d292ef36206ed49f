using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>
/// The city camera's component: the camera touch lock, the tutorial's follow, the scripted flights and the tours
/// that show new unlocks, risen models, new decorations and angry customers (the tours are in MoveCamera.Tours.cs).
/// The player's own pan and zoom belong to the <see cref="CameraController"/> beside it, which takes the same bounds.
/// </summary>
public sealed partial class MoveCamera : Component
{
    public static ref MoveCamera? instance => ref ShellScene.Current.Camera;

    /// <summary>The camera touch lock: true unlocks, false locks; the last call wins.</summary>
    public static ref Action<bool>? setTouchFunAct => ref ShellScene.Current.SetTouchFunAct;

    /// <summary>The target marker: the follow takes its height, a finished move copies the camera position into it.</summary>
    public Transform? TargetCamerTrans;

    /// <summary>The main camera's transform (this object's unless the scene says otherwise).</summary>
    public Transform? MainCameraTrans;

    public Camera? MainCamera, PersonCamera, PersonCamera2;

    /// <summary>The orthographic size the camera started with.</summary>
    public float distance = 200;

    /// <summary>Bounds of the camera's x (RightMax_PosX up to LeftMin_PosX) and z (TopMax_PosY up to BottomMin_PosY).</summary>
    [NotInScene] public float RightMax_PosX = float.NegativeInfinity, LeftMin_PosX = float.PositiveInfinity, TopMax_PosY = float.NegativeInfinity, BottomMin_PosY = float.PositiveInfinity;

    /// <summary>Added to a building's position to get the camera point that frames it.</summary>
    public Vector3 camOffset = new(268.1f, 0, -269f);

    /// <summary>Where the angry-customer indicator bobs over a shop and over a facility.</summary>
    public Vector3 indicatorOffset = new(0, 85, 6.5f), FacilityOffset = new(0, 50, 0);

    /// <summary>The follow routine while it runs.</summary>
    [NotInScene] public Routine? lockFollow;

    /// <summary>The kinds of tour the simulation report counts.</summary>
    public static readonly string[] TourKinds = ["unlock", "modelRise", "decoration", "angry"];

    CameraController? controller;
    Transform? followTarget;
    Vector3 followOffset;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        instance = this;
        setTouchFunAct = null;
        setTouchFunAct += SetTouchFunAct;
        foreach (var kind in TourKinds) SimulationReport.Count("camera.tours." + kind, 0);
        MainCameraTrans ??= Transform;
        MainCamera ??= MainCameraTrans.Object.GetComponent<Camera>();
        ReadBounds();
        if (TargetCamerTrans == null)
        {
            var marker = new SceneObject("TargetTrans", MainCameraTrans.Parent);
            marker.Transform.LocalPosition = MainCameraTrans.LocalPosition;
            marker.Transform.LocalRotation = MainCameraTrans.LocalRotation;
            TargetCamerTrans = marker.Transform;
        }
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (MainCamera == null) return;
        distance = MainCamera.OrthographicSize;
        if (PersonCamera != null) PersonCamera.OrthographicSize = distance;
        if (PersonCamera2 != null) PersonCamera2.OrthographicSize = distance;
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    // The bounds come from the CameraBounds of the camera's object; the player's pan keeps to the same box.
    void ReadBounds()
    {
        var b = GetComponent<CameraBounds>();
        if (b == null)
        {
            Log.Warn(Object.Name + ": no CameraBounds, the camera moves without bounds");
            return;
        }
        RightMax_PosX = b.RightMax_PosX;
        LeftMin_PosX = b.LeftMin_PosX;
        TopMax_PosY = b.TopMax_PosY;
        BottomMin_PosY = b.BottomMin_PosY;
        controller ??= GetComponent<CameraController>();
        if (controller == null) return;
        controller.MinX = RightMax_PosX;
        controller.MaxX = LeftMin_PosX;
        controller.MinZ = TopMax_PosY;
        controller.MaxZ = BottomMin_PosY;
    }

    /// <summary>Switches the player's pan and zoom on or off.</summary>
    public void SetTouchFunAct(bool useful)
    {
        controller ??= GetComponent<CameraController>();
        if (controller != null) controller.Enabled = useful;
    }

    /// <summary>Whether camera touch is unlocked.</summary>
    public bool GetIfCanTouch()
    {
        controller ??= GetComponent<CameraController>();
        return controller?.Enabled ?? false;
    }

    /// <summary>Duration of a scripted flight: the distance over 200, between 0.5 and 2.5 s.</summary>
    public static float CalMovingTime(Vector3 a, Vector3 b) => Math.Clamp(Vector3.Distance(a, b) / 200f, 0.5f, 2.5f);

    /// <summary><paramref name="lo"/> below it, else <paramref name="hi"/> above it: the lower bound wins when the two cross.</summary>
    public static float Clamp(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;

    /// <summary>Where the follow puts the camera for point <paramref name="p"/>: a margin of the present size inside the bounds.</summary>
    public Vector3 FollowPoint(Vector3 p)
    {
        float s = MainCamera?.OrthographicSize ?? distance;
        float y = (TargetCamerTrans ?? Transform).Position.Y;
        return new Vector3(Clamp(p.X, RightMax_PosX + s, LeftMin_PosX - s), y, Clamp(p.Z, TopMax_PosY + s, BottomMin_PosY - s));
    }

    /// <summary>Where a scripted move puts the camera for point <paramref name="p"/>: inside the bounds, at the camera's height.</summary>
    public Vector3 MovePoint(Vector3 p) =>
        new(Clamp(p.X, RightMax_PosX, LeftMin_PosX), (MainCameraTrans ?? Transform).Position.Y, Clamp(p.Z, TopMax_PosY, BottomMin_PosY));

    /// <summary>Follows <paramref name="target"/> every frame, the size going to <paramref name="size"/> in 0.5 s.</summary>
    public void StartCamLockFollow(Transform target, Vector3 offset, int size)
    {
        StopCamLockFollow();
        followTarget = target;
        followOffset = offset;
        MainCamera?.TweenOrthoSize(size, 0.5f);
        lockFollow = StartRoutine(Follow());
    }

    /// <summary>Flies to where the follow would stand for <paramref name="target"/> in 2.75 s, then follows it.</summary>
    public void Guid_FirstCustomer(Transform target, Vector3 offset, int size)
    {
        var p = FollowPoint(target.Position + offset);
        (MainCameraTrans ?? Transform).TweenMove(p, 2.75f).OnComplete(() => StartCamLockFollow(target, offset, size));
    }

    /// <summary>Ends the follow, if one runs.</summary>
    public void StopCamLockFollow()
    {
        if (lockFollow != null) StopRoutine(lockFollow);
        lockFollow = null;
        followTarget = null;
    }

    IEnumerator Follow()
    {
        while (followTarget != null && !followTarget.Object.IsDestroyed)
        {
            FollowFrame();
            yield return null;
        }
        lockFollow = null;
    }

    /// <summary>One frame of the follow: the camera stands at the follow point of the target.</summary>
    public void FollowFrame()
    {
        if (followTarget != null) Transform.Position = FollowPoint(followTarget.Position + followOffset);
    }

    /// <summary>Flies to the point that frames <paramref name="vec0"/> in <paramref name="tim"/> seconds; locks nothing.</summary>
    /// <remarks>At the end <paramref name="act"/> runs; without one the target marker takes the camera position.</remarks>
    public void MoveToOnly(Vector3 vec0, float tim, Action? act = null)
    {
        var p = MovePoint(vec0 + camOffset);
        Transform.TweenMove(p, tim).OnComplete(act ?? PasteCamPos);
    }

    /// <summary>Flies to <paramref name="vec0"/> itself with taps and camera touch locked until it arrives.</summary>
    public void MoveToMatCar(Vector3 vec0, float tim, Action? act = null)
    {
        RayCastBuildings.canClick?.Invoke(false);
        setTouchFunAct?.Invoke(false);
        Transform.TweenMove(MovePoint(vec0), tim).OnComplete(() =>
        {
            OnMoveToMatCarComplete();
            act?.Invoke();
        });
    }

    /// <summary>The end of the truck flight: taps and camera touch unlock.</summary>
    public void OnMoveToMatCarComplete()
    {
        RayCastBuildings.canClick?.Invoke(true);
        setTouchFunAct?.Invoke(true);
    }

    /// <summary>Flies to a building in 2 s with camera touch locked, when no panel covers the HUD.</summary>
    public void ClickAngerLeavingPersong(int index)
    {
        if (!ObjSelfManagement.isClean || !UIPanelManager.IsUIShowing(UiId.Main_Canvas)) return;
        var b = Management_Canvas.getBuildingBase?.Invoke(index);
        if (b == null) return;
        setTouchFunAct?.Invoke(false);
        MoveToOnly(b.Transform.Position, 2, () => setTouchFunAct?.Invoke(true));
    }

    /// <summary>The target marker takes the camera position.</summary>
    public void PasteCamPos()
    {
        if (TargetCamerTrans != null) TargetCamerTrans.Position = (MainCameraTrans ?? Transform).Position;
    }
}
