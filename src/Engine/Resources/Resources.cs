namespace Engine;

/// <summary>Static view of the current runtime's resources.</summary>
public static class Resources
{
    static ResourceCache R => Runtime.Require().Resources;

    /// <summary>The picture of a resource path.</summary>
    public static Sprite LoadSprite(string path) => R.LoadSprite(path);

    /// <summary>A resource of a type at a path, or null.</summary>
    public static T? Load<T>(string path) where T : class => R.Load<T>(path);

    /// <summary>An object built from a template path.</summary>
    public static SceneObject Instantiate(string templatePath, Transform? parent = null) => R.Instantiate(templatePath, parent);
}
