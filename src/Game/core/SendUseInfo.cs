namespace Game.Core;

/// <summary>The player's test group for reporting (nothing fills or sends it).</summary>
public sealed class SendUseInfo
{
    public string UserID = "";
    public string GroupName = "";
}
