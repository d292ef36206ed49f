using System.Numerics;
using Engine;

namespace Game.Tools;

/// <summary>Small scene helpers.</summary>
public static class UITools
{
    /// <summary>Puts a child under a parent with zero position and rotation and unit scale; a rect child fills its anchors.</summary>
    public static void addChildToParent(Transform parent, Transform child)
    {
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = Vector3.Zero;
        child.LocalScale = Vector3.One;
        child.LocalEulerAngles = Vector3.Zero;
        if (child is RectTransform rt)
        {
            rt.OffsetMin = Vector2.Zero;
            rt.OffsetMax = Vector2.Zero;
        }
    }

    /// <summary>The direct child of that name, else the first match depth-first through the children in order; null when none.</summary>
    public static Transform? Find_Child(SceneObject goParent, string childName) => goParent.Transform.FindDeep(childName);

    /// <summary>The vector of a three-float record.</summary>
    public static Vector3 ConverToVector3(MyVector3 v) => new(v.x, v.y, v.z);

    /// <summary>Collects garbage, then unloads resources nothing references.</summary>
    public static void ClearMemory()
    {
        App.Services.CollectGarbage();
        App.Services.UnloadUnusedResources();
    }
}
