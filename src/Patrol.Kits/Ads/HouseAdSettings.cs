namespace Patrol.Kits.Ads;

/// <summary>How the house network behaves. Changes apply to loads asked for from then on.</summary>
public sealed class HouseAdSettings
{
    public HouseAdFill Fill { get; set; } = HouseAdFill.Fill;

    /// <summary>Share of loads that fill while <see cref="Fill"/> is <see cref="HouseAdFill.Fill"/>, 0 to 1.</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Real seconds from a load request to its answer.</summary>
    public double LoadLatencySeconds { get; set; } = 0.4;

    /// <summary>Real seconds the network takes to start.</summary>
    public double InitializeLatencySeconds { get; set; } = 0.1;

    /// <summary>Real seconds a full-screen ad stays up before it can be closed.</summary>
    public double CloseCountdownSeconds { get; set; } = 3.0;

    /// <summary>Seed of the fill-rate draws, so a run can be repeated.</summary>
    public int Seed { get; set; } = 1;

    /// <summary>Reads "fill", "nofill", "fail" or "hang".</summary>
    public static bool TryParseFill(string word, out HouseAdFill fill)
    {
        switch (word)
        {
            case "fill": fill = HouseAdFill.Fill; return true;
            case "nofill": fill = HouseAdFill.NoFill; return true;
            case "fail": fill = HouseAdFill.Fail; return true;
            case "hang": fill = HouseAdFill.Hang; return true;
            default: fill = HouseAdFill.Fill; return false;
        }
    }
}
