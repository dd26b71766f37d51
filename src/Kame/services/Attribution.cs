using Kame.Engine;

namespace Kame.Services;

/// <summary>How the attribution service is started: the app's token and the environment ("sandbox" or "production").</summary>
public sealed record AttributionConfig(string AppToken, string Environment);

/// <summary>One ad-revenue record: the source it came through, the amount and its currency, the serving network, unit and placement.</summary>
public sealed record AdRevenue(string Source, double Revenue, string Currency, string Network, string AdUnit, string Placement)
{
    /// <summary>The attribution service's identifier for revenue reported by the mediation network.</summary>
    public const string MediationSource = "mediation_network";
}

/// <summary>The attribution service: started once, then told of every ad revenue.</summary>
public interface IAttribution
{
    void Start(AttributionConfig config);

    void TrackAdRevenue(AdRevenue record);
}

/// <summary>
/// The desktop's attribution service: a desktop build has nowhere to send records, so it keeps them for the run
/// and logs each one.
/// </summary>
public sealed class DesktopAttribution : IAttribution
{
    private readonly List<AdRevenue> _tracked = [];

    public AttributionConfig? Config { get; private set; }

    public IReadOnlyList<AdRevenue> Tracked => _tracked;

    public void Start(AttributionConfig config)
    {
        Config = config;
        Debug.Log($"attribution: started ({config.Environment})");
    }

    public void TrackAdRevenue(AdRevenue record)
    {
        if (Config is null)
        {
            // Records before the start are dropped, as the service would.
            Debug.Log("attribution: a revenue record before the start is dropped");
            return;
        }
        _tracked.Add(record);
        Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"attribution: ad revenue {record.Revenue} {record.Currency} from {record.Network} ({record.Source}, unit {record.AdUnit}, placement {record.Placement})"));
    }
}
