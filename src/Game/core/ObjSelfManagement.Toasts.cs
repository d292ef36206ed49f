using Engine;

namespace Game.Core;

// The ad-not-ready toast and other pooled toasts, placed at the scene's toast anchor.
public partial class ObjSelfManagement
{
    /// <summary>The toast's template.</summary>
    public const string NoNetTemplate = "Prefeb/img_noNet";

    bool noNetPlaceWarned;

    /// <summary>
    /// Shows the ad-not-ready toast for a placement: under <see cref="tr_above"/> at the place and size of
    /// <see cref="noNetVec"/> (top centre of the interface when either is missing), and reports the placement.
    /// </summary>
    public void NoNet(AD_SceneID adSceneId)
    {
        ShowToast(NoNetTemplate);
        TelvaeEven.SendAD_RewardEven(adSceneId, RewardStep.AD_NotReady);
    }

    /// <summary>Shows a pooled toast (a template with <see cref="AdNotLoaded"/>) where the ad-not-ready toast shows.</summary>
    public void ShowToast(string template)
    {
        var toast = MyPool.spawn?.Invoke(template, true)?.Object;
        if (toast == null) return;
        Place(toast);
        toast.GetComponent<AdNotLoaded>()?.NewShow();
    }

    void Place(SceneObject toast)
    {
        var rt = toast.Transform as RectTransform;
        if (tr_above != null && noNetVec != null && rt != null)
        {
            rt.SetParent(tr_above, worldPositionStays: false);
            rt.Position = noNetVec.Position;
            rt.LocalScale = System.Numerics.Vector3.One;
            var r = noNetVec.Rect;
            rt.SizeDelta = new System.Numerics.Vector2(r.Width, r.Height);
            return;
        }
        if (!noNetPlaceWarned)
        {
            Log.Warn("the ad-not-ready toast has no " + (tr_above == null ? "tr_above" : "noNetVec") + " in this scene; it shows at the top centre");
            noNetPlaceWarned = true;
        }
        var parent = tr_above ?? SceneObject.Find("UIRoot")?.Transform;
        if (parent == null || rt == null) return;
        rt.SetParent(parent, worldPositionStays: false);
        RectText.Apply(rt, "top 0,-260 520x96");
        rt.LocalScale = System.Numerics.Vector3.One;
    }
}
