namespace Ridevale.Engine;

/// <summary>
/// What the four networks share: each is a local "house advert" network that answers a request
/// after its load delay (real seconds) with an advert at its fill rate, drawn from the advert
/// service's own seeded random source, and never with one while adverts are switched off.
/// </summary>
public abstract class HouseNetwork
{
    private protected HouseNetwork(AdService service, string name)
    {
        Service = service;
        Name = name;
    }

    /// <summary>"A", "B", "C" or "D".</summary>
    public string Name { get; }

    private protected AdService Service { get; }

    /// <summary>This network's load delay and fill rate, from the current settings.</summary>
    public abstract HouseNetworkTuning Tuning { get; }

    /// <summary>Starts one request; <paramref name="answer"/> gets (filled, reason when empty) after the load delay.</summary>
    private protected void Fill(Action<bool, string> answer)
    {
        var tuning = Tuning;
        Service.After(tuning.LoadDelay, () =>
        {
            if (Service.NoAds) { answer(false, "adverts are switched off"); return; }
            bool filled = Service.Random.NextDouble() < tuning.FillRate;
            answer(filled, filled ? "" : "no fill");
        });
    }

    private protected void Record(string operation) => Service.Record(Name, operation);

    private protected void Log(string line) => Service.Log($"network {Name}: {line}");
}
