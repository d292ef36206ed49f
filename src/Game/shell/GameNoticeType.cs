/*
 * Gives notification names as constants, each spelled exactly like its identifier, so code that
 * uses them cannot differ by a typing slip.
 */
namespace Game.Shell;

/// <summary>The names of the notifications the game raises.</summary>
public static class GameNoticeType
{
    public const string NOTICE_PLAYER_RESOURCE_CHANGED = "NOTICE_PLAYER_RESOURCE_CHANGED";
    public const string NOTICE_COMPANY_UNLOCKED = "NOTICE_COMPANY_UNLOCKED";
    public const string NOTICE_COMPANY_CAN_DO_UPGRADE = "NOTICE_COMPANY_CAN_DO_UPGRADE";
    public const string NOTICE_COMPANY_LEVEL_UP = "NOTICE_COMPANY_LEVEL_UP";
}
