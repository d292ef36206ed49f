using Engine;

namespace Game.Core.Sdk;

/// <summary>
/// The publisher's consent dialog and stored consent. On the desktop the dialog is the game's own panel
/// (<see cref="ConsentDialog"/>) with the terms and policy pages; an agreement is remembered in the preferences.
/// </summary>
public sealed class VexolGDPRUtils
{
    /// <summary>The preference key that remembers the player's agreement.</summary>
    public const string AgreedKey = "gdprAgreed";

    static ref VexolGDPRUtils? instance => ref RunContext.Current.Consent;

    /// <summary>
    /// Raised with true when the player agrees (at once on later runs), false when the dialog is refused. Its
    /// listeners belong to the run.
    /// </summary>
    public static event Action<bool>? onGDPRAgreeEvent
    {
        add => RunContext.Current.GdprAgreed += value;
        remove => RunContext.Current.GdprAgreed -= value;
    }

    /// <summary>The consent component.</summary>
    public static VexolGDPRUtils Instance => instance ??= new VexolGDPRUtils();

    /// <summary>Sets the consent component up.</summary>
    public static void Initialize() => instance ??= new VexolGDPRUtils();

    /// <summary>Whether the player agreed on this machine.</summary>
    public static bool HasAgreed => Prefs.GetInt(AgreedKey) == 1;

    /// <summary>Whether the player agreed to the terms, which cover the ads.</summary>
    public static bool checkIfGDPRAgreedAdStayInformed() => HasAgreed;

    /// <summary>Asks for consent: reports at once when it was given before, otherwise shows the dialog.</summary>
    public void Init()
    {
        if (HasAgreed)
        {
            Report(true);
            return;
        }
        ConsentDialog.Show(agreed =>
        {
            if (agreed)
            {
                Prefs.SetInt(AgreedKey, 1);
                Runtime.Current?.Prefs.Flush();
            }
            Report(agreed);
        });
    }

    static void Report(bool agreed) => RunContext.Current.GdprAgreed?.Invoke(agreed);

    /// <summary>Forgets the listeners (a new loader scene subscribes again).</summary>
    internal static void ResetListeners() => RunContext.Current.GdprAgreed = null;
}
