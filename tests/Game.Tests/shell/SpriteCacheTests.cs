/*
 * Tests two helpers for pictures: the sprite caches of ResourcesUnload and the material looks that
 * ShaderHelp puts on images. The cache tests run in a city whose loader writes each requested path
 * to a list, so a cache hit shows as a path missing from that list. The look tests compare
 * material identity and version to tell a reused material from a new one and a real write from a
 * skipped one. Both helpers keep static state, so a test that changes their settings affects what
 * runs after it.
 */
using Engine;
using Xunit;

namespace Game.Tests.Shell;

public sealed class SpriteCacheTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the list starts empty every time.
    /// </summary>
    readonly List<string> loads = new();

    // A city whose picture loads are counted; paths under "missing" hold nothing.
    RealCity CountingCity()
    {
        var c = new RealCity();
        // The loader is swapped after the city has started, which keeps the start's own loads out
        // of the list.
        ResourcesUnload.SpriteLoader = path =>
        {
            loads.Add(path);
            return path.StartsWith("missing", StringComparison.Ordinal) ? null : Resources.LoadSprite(path);
        };
        return c;
    }

    [Fact]
    public void AGroupLoadsAPathOnceRemembersNothingAsNothingAndLoadsAgainAfterItIsReleased()
    {
        using var c = CountingCity();
        var a = ResourcesUnload.LoadSprite<Goods_Canvas>("Goods/coffee");
        Assert.Same(a, ResourcesUnload.LoadSprite<Goods_Canvas>("Goods/coffee"));
        Assert.Null(ResourcesUnload.LoadSprite<Goods_Canvas>("missing/one"));
        Assert.Null(ResourcesUnload.LoadSprite<Goods_Canvas>("missing/one"));
        ResourcesUnload.LoadSprite<Main_Canvas>("Goods/coffee");
        // Three loads for five calls: the repeated coffee and the repeated missing path come from
        // the cache, even though the latter holds null, while Main_Canvas is a group of its own
        // and loads coffee again.
        Assert.Equal(["Goods/coffee", "missing/one", "Goods/coffee"], loads);
        Assert.Equal(typeof(Goods_Canvas).FullName, ResourcesUnload.LoadedGameobjDic.Keys.First());

        ResourcesUnload.ReleaseSprite<Goods_Canvas>();
        // Releasing empties the group but leaves its key in the dictionary.
        Assert.Empty(ResourcesUnload.LoadedGameobjDic[typeof(Goods_Canvas).FullName!]);
        var b = ResourcesUnload.LoadSprite<Goods_Canvas>("Goods/coffee");
        Assert.Equal(4, loads.Count);
        Assert.NotSame(a, b);
    }

    [Fact]
    public void TheSingleCacheRetriesAMissingPathAndForgetsAReleasedSprite()
    {
        using var c = CountingCity();
        Assert.Null(ResourcesUnload.LoadSingleSprite("missing/icon"));
        Assert.Null(ResourcesUnload.LoadSingleSprite("missing/icon"));
        var s = ResourcesUnload.LoadSingleSprite("Icons/star");
        Assert.Same(s, ResourcesUnload.LoadSingleSprite("Icons/star"));
        // Two tries for the missing icon and one for the star: unlike the groups, this cache does
        // not remember a null.
        Assert.Equal(3, loads.Count);
        // Null must be accepted and leave the cached star alone.
        ResourcesUnload.ReleaseSingleSprite(null);
        ResourcesUnload.ReleaseSingleSprite(s);
        Assert.Empty(ResourcesUnload.SingleSpriteDic);
        Assert.NotSame(s, ResourcesUnload.LoadSingleSprite("Icons/star"));
        ResourcesUnload.RealeaseSpriteAssets(null);
    }

    [Fact]
    public void GreyingTwiceMakesOneMaterialAndWritesOnceAndNormalWritesOne()
    {
        using var c = new RealCity();
        var image = new SceneObject("card").AddComponent<Image>();
        ShaderHelp.SetSpriteGray(image);
        var m = image.Material!;
        int version = m.Version;
        ShaderHelp.SetSpriteGray(image);
        Assert.Same(m, image.Material);
        // The value is already set, so the second call writes nothing and the version stays.
        Assert.Equal(version, m.Version);
        // The flag is -1 for grey and 1 for normal, not 0 and 1.
        Assert.Equal(-1, m.GetInt(ShaderHelp.IsGray));
        Assert.True(m.IsGrey);
        ShaderHelp.SetSpriteNormal(image);
        Assert.Same(m, image.Material);
        Assert.Equal(1, m.GetInt(ShaderHelp.IsGray));
        Assert.Equal(version + 1, m.Version);
        var other = new SceneObject("card2").AddComponent<Image>();
        ShaderHelp.SetSpriteNormal(other);
        // Each image gets a material of its own, so greying one card leaves the others as they
        // are.
        Assert.NotSame(m, other.Material);
    }

    [Fact]
    public void TheSheetLookAndTheSilhouetteSetTheirValues()
    {
        using var c = new RealCity();
        var image = new SceneObject("sheet").AddComponent<Image>();
        ShaderHelp.StarUIAnimation(image, 4, 3, 12f);
        var m = image.Material!;
        ShaderHelp.StarUIAnimation(image, 2, 2, 6f);
        Assert.Same(m, image.Material);
        // The second call's 2, 2 and 6 replace the 4, 3 and 12 of the first in the same material.
        Assert.Equal((2f, 2f, 6f), (m.GetFloat("_RowCount"), m.GetFloat("_ColCount"), m.GetFloat("_Speed")));
        ShaderHelp.SetSpriteSilhouette(image);
        Assert.Equal(new Color(0, 0, 0, 0.26f), image.Color);
        ShaderHelp.SetSpriteGray(null);
    }

    [Fact]
    public void AMissingLookLogsItsErrorAndChangesNothing()
    {
        using var c = new RealCity();
        var image = new SceneObject("card").AddComponent<Image>();
        // These are static, so they are kept here and put back in the finally block for the tests
        // that follow.
        var keptGrey = ShaderHelp.grayShader;
        var keptSheet = ShaderHelp.uiAnimationShader;
        var heard = new List<string>();
        void Heard(LogLevel level, string message) { if (level == LogLevel.Error) heard.Add(message); }
        Log.Written += Heard;
        try
        {
            // With the cached shaders cleared, the helper has to look them up by name, and the
            // names set below are not registered.
            ShaderHelp.grayShader = null;
            ShaderHelp.uiAnimationShader = null;
            ShaderHelp.GreyShaderName = "UI/NoSuchGrey";
            ShaderHelp.AnimationShaderName = "UI/NoSuchSheet";
            ShaderHelp.SetSpriteGray(image);
            ShaderHelp.StarUIAnimation(image, 1, 1, 1f);
        }
        finally
        {
            Log.Written -= Heard;
            ShaderHelp.GreyShaderName = "UI/ImageGreyShader";
            ShaderHelp.AnimationShaderName = "UI/Animation";
            ShaderHelp.grayShader = keptGrey;
            ShaderHelp.uiAnimationShader = keptSheet;
        }
        Assert.Null(image.Material);
        // One error for each call, in the order of the calls.
        Assert.Equal(["the grey look for pictures is not registered", "the flip-book look for interface pictures is not registered"], heard);
    }
}
