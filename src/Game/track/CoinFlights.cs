namespace Tramvik.Game;

/// <summary>A catcher's coin flights, kept for the next coins: a flight that has ended is begun again.</summary>
internal sealed class CoinFlights
{
    readonly List<CoinFlight> flights = new();
    readonly Behaviour owner;
    readonly ICoinCatcher catcher;
    readonly CoinMagnet magnet;

    public CoinFlights(Behaviour owner, ICoinCatcher catcher, CoinMagnet magnet = null)
    {
        this.owner = owner;
        this.catcher = catcher;
        this.magnet = magnet;
    }

    /// <summary>Flights under way now.</summary>
    public int UnderWay
    {
        get
        {
            int n = 0;
            for (int i = 0; i < flights.Count; i++)
                if (flights[i].Busy) n++;
            return n;
        }
    }

    /// <summary>Starts the coin's flight on the owner's scheduler; its first step runs now.</summary>
    public void Start(Coin coin, bool repel)
    {
        CoinFlight flight = null;
        for (int i = 0; i < flights.Count && flight == null; i++)
            if (!flights[i].Busy) flight = flights[i];
        if (flight == null) flights.Add(flight = new CoinFlight(catcher, magnet));
        var body = repel && magnet != null ? flight.BeginRepel(coin) : flight.BeginPull(coin);
        flight.routine = owner.StartRoutine(body, flight.routine);
    }
}
