namespace Game.Core;

/// <summary>The milestones reported to analytics; each event is named after its member.</summary>
public enum SpecialEvenType
{
    finish_tutorial = 0,
    shop3_build = 1,
    map2_open = 2,
    map3_open = 3,
    ad_view = 4,
    installday_adviewTwo = 5,
    installday_adviewSeven = 6,
    installday_adviewTwelve = 7,
    twodays_login = 8,
    threedays_login = 9,
}
