using System.Net.NetworkInformation;

namespace Engine;

/// <summary>Static view of the current runtime's application services.</summary>
public static class App
{
    /// <summary>The services of the running runtime.</summary>
    public static AppServices Services => Runtime.Require().App;
}
