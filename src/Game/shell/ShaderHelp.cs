using Engine;

namespace Game.Shell;

/// <summary>Looks of interface pictures: greyed or normal, a flip-book sheet, a silhouette.</summary>
public static class ShaderHelp
{
    /// <summary>The looks are found by these names on first use.</summary>
    public static ref string GreyShaderName => ref RunContext.Current.GreyShaderName;
    public static ref string AnimationShaderName => ref RunContext.Current.AnimationShaderName;

    public const string IsGray = "_IsGray";

    public static ref Shader? grayShader => ref RunContext.Current.GreyShader;
    public static ref Shader? uiAnimationShader => ref RunContext.Current.AnimationShader;
    public static readonly Color SilhouetteColor = new(0f, 0f, 0f, 0.26f);

    /// <summary>Shows the image in its own colours.</summary>
    public static void SetSpriteNormal(Image? image) => SetGrey(image, 1);

    /// <summary>Shows the image in greys.</summary>
    public static void SetSpriteGray(Image? image) => SetGrey(image, -1);

    static void SetGrey(Image? image, int value)
    {
        if (image == null) return;
        grayShader ??= Shader.Find(GreyShaderName);
        if (grayShader == null)
        {
            Log.Error("the grey look for pictures is not registered");
            return;
        }
        if (image.Material == null || image.Material.Shader != grayShader) image.Material = new Material(grayShader);
        var m = image.Material;
        if (m.GetInt(IsGray) != value) m.SetInt(IsGray, value);
    }

    /// <summary>Plays a sprite sheet of <paramref name="rowCount"/> by <paramref name="colCount"/> frames on the image at <paramref name="speed"/>.</summary>
    public static void StarUIAnimation(Image? image, int rowCount, int colCount, float speed)
    {
        if (image == null) return;
        uiAnimationShader ??= Shader.Find(AnimationShaderName);
        if (uiAnimationShader == null)
        {
            Log.Error("the flip-book look for interface pictures is not registered");
            return;
        }
        if (image.Material == null || image.Material.Shader != uiAnimationShader) image.Material = new Material(uiAnimationShader);
        image.Material.SetFloat("_RowCount", rowCount);
        image.Material.SetFloat("_ColCount", colCount);
        image.Material.SetFloat("_Speed", speed);
    }

    /// <summary>Paints the image as a faint black shape.</summary>
    public static void SetSpriteSilhouette(Image? image)
    {
        if (image != null) image.Color = SilhouetteColor;
    }

    /// <summary>Paints the text as a faint black shape.</summary>
    public static void SetTextSilhouette(Label? text)
    {
        if (text != null) text.Color = SilhouetteColor;
    }
}
