namespace Game;

public partial class ObjSelfManagement
{
    /// <summary>Resets the preference counters of a new profile (filled in with the day keeping).</summary>
    public static void ResetPlayerPref()
    {
    }

    /// <summary>Stores the install day of a new profile (filled in with the day keeping).</summary>
    public static void SetInstallationDay()
    {
    }
}

public partial class ObjSelfManagement
{
    /// <summary>The new-day and login-run checks (filled in with the day keeping).</summary>
    public void UpdateTotalDays()
    {
    }
}
