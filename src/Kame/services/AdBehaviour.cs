namespace Kame.Services;

/// <summary>What the desktop's stand-in for an ad network answers when an ad is loaded.</summary>
public enum AdFill
{
    /// <summary>An ad arrives after the load delay.</summary>
    Fill,

    /// <summary>The network is reached but has no ad to give.</summary>
    NoFill,

    /// <summary>The device has no connection: loads fail and the network reports no reachability.</summary>
    Offline,
}

/// <summary>How one stand-in ad network behaves (settings "ads_first_network", "ads_mediation_network").</summary>
public sealed record AdBehaviour(AdFill Fill, float LoadDelay)
{
    public static readonly AdBehaviour Default = new(AdFill.Fill, 0.5f);

    public static AdFill? Parse(string word) => word switch
    {
        "fill" => AdFill.Fill,
        "no-fill" => AdFill.NoFill,
        "offline" => AdFill.Offline,
        _ => null,
    };

    public static string Word(AdFill fill) => fill switch
    {
        AdFill.NoFill => "no-fill",
        AdFill.Offline => "offline",
        _ => "fill",
    };
}
