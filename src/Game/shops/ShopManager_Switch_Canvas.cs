namespace Game;

/// <summary>
/// The manager switch panel. Only its picture cache is used yet: the manager views load their shop icons into the
/// group of this class, which nothing releases; the panel itself arrives with manager switching.
/// </summary>
public partial class ShopManager_Switch_Canvas : UIBase
{
}
