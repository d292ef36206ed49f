using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Events;

/// <summary>
/// The star stage by the office (one per city scene, on <c>World/StarStage</c>): a tap on it opens the collection
/// board. A claimed star shows on its <see cref="Board"/>: the board drops into place, stays a minute and fades out in
/// a second, then hides and lets its picture go.
/// </summary>
public sealed class SuperStar_Scene : Component
{
    /// <summary>How long a claimed star shows, and how long it fades.</summary>
    public const float ShowSeconds = 60f, FadeSeconds = 1f;

    /// <summary>The stage of the running scene.</summary>
    public static ref SuperStar_Scene? Instance => ref EventsScene.Current.StarStage;

    /// <summary>The board (hidden until a star shows): its renderer is the frame, its first child's the star.</summary>
    [Required] public SceneObject? Board;

    /// <summary>The board's frame and the star's picture on it.</summary>
    [NotInScene] public SpriteRenderer? BoardSpriteRenderer, SuperStarSpriteRenderer;

    /// <summary>The star's picture while it shows.</summary>
    [NotInScene] public Sprite? SuperStarSprite;

    /// <summary>The star shown, or 0.</summary>
    [NotInScene] public int ShownStar;

    /// <summary>The fade's end colour: white, clear.</summary>
    public static readonly Color color = new(1f, 1f, 1f, 0f);

    [NotInScene] Vector3 boardPos, boardScale;
    [NotInScene] Routine? showing;
    [NotInScene] Tween fadeBoard, fadeStar;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        Instance = this;
        if (Board == null) return;
        BoardSpriteRenderer = Board.GetComponent<SpriteRenderer>();
        SuperStarSpriteRenderer = Board.Transform.ChildCount > 0 ? Board.Transform.GetChild(0).Object.GetComponent<SpriteRenderer>() : null;
        boardPos = Board.Transform.LocalPosition;
        boardScale = Board.Transform.LocalScale;
        Board.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        fadeBoard.Kill();
        fadeStar.Kill();
        Forget();
    }

    /// <summary>Whether a star shows on the board.</summary>
    public bool Showing => Board != null && Board.ActiveSelf;

    /// <summary>Shows star <paramref name="superStarId"/> on the board of city <paramref name="sceneId"/> (this scene's city).</summary>
    public void ShowSuperStarInScene(int sceneId, int superStarId)
    {
        if (Board == null || !SuperStarMgr.Valid(superStarId)) return;
        if (sceneId != PlayerManager._PlayerData.NowCity)
        {
            Log.Warn("the star stage of city " + PlayerManager._PlayerData.NowCity + " cannot show a star in city " + sceneId);
            return;
        }
        if (showing != null) StopRoutine(showing);
        fadeBoard.Kill();
        fadeStar.Kill();
        Forget();
        SuperStarSprite = Resources.LoadSprite(SuperStarMgr.IntePath(superStarId));
        ShownStar = superStarId;
        if (SuperStarSpriteRenderer != null)
        {
            SuperStarSpriteRenderer.Sprite = SuperStarSprite;
            SuperStarSpriteRenderer.Tint = Color.White;
        }
        if (BoardSpriteRenderer != null) BoardSpriteRenderer.Tint = Color.White;
        var t = Board.Transform;
        t.LocalPosition = boardPos;
        t.LocalScale = boardScale;
        Board.SetActive(true);
        showing = StartRoutine(Show(t));
    }

    IEnumerator Show(Transform t)
    {
        // The drop: from 30 above, a squash and back.
        t.LocalPosition = boardPos + new Vector3(0, 30, 0);
        t.TweenLocalMoveY(boardPos.Y, 0.2f);
        yield return new WaitSeconds(0.2f + 0.12f);
        t.TweenScale(new Vector3(1.03f * boardScale.X, 0.9f * boardScale.Y, boardScale.Z), 0.08f).SetEase(Ease.OutExpo);
        yield return new WaitSeconds(0.08f + 0.12f);
        t.TweenScale(boardScale, 0.12f).SetEase(Ease.InCubic);
        yield return new WaitSeconds(ShowSeconds - 0.52f);
        if (BoardSpriteRenderer is { } board) fadeBoard = Tweens.To(() => board.Tint, c => board.Tint = c, color, FadeSeconds);
        if (SuperStarSpriteRenderer is { } star) fadeStar = Tweens.To(() => star.Tint, c => star.Tint = c, color, FadeSeconds);
        yield return new WaitSeconds(FadeSeconds);
        showing = null;
        Board?.SetActive(false);
        Forget();
    }

    void Forget()
    {
        if (SuperStarSpriteRenderer != null) SuperStarSpriteRenderer.Sprite = null;
        ResourcesUnload.RealeaseSpriteAssets(SuperStarSprite);
        SuperStarSprite = null;
        ShownStar = 0;
    }
}
