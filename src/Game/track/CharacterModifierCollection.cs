namespace Tramvik.Game;

/// <summary>Starts, steps, pauses and stops the power-up modifiers of one run controller.</summary>
public class CharacterModifierCollection
{
    readonly Character character;
    readonly CoinMagnet coinMagnet;
    readonly SuperSneakers superSneakers;
    readonly Hoverboard hoverboard;
    readonly DoubleScoreMultiplier doubleScoreMultiplier;
    readonly List<CharacterModifier> modifiers = new();
    readonly List<CharacterModifier> deadModifiers = new();

    public CharacterModifierCollection()
    {
        character = Character.Instance;
        coinMagnet = World.FindFirst<CoinMagnet>();
        superSneakers = World.FindFirst<SuperSneakers>();
        hoverboard = Hoverboard.Instance;
        doubleScoreMultiplier = World.FindFirst<DoubleScoreMultiplier>();
    }

    public CoinMagnet CoinMagnet => coinMagnet;
    public SuperSneakers SuperSneakes => superSneakers;
    public Hoverboard Hoverboard => hoverboard;
    public DoubleScoreMultiplier DoubleScoreMultiplier => doubleScoreMultiplier;

    /// <summary>Starts a modifier, or restarts it when it is already running (its old routine's ending never runs).</summary>
    public void Add(CharacterModifier modifier)
    {
        if (modifier == null) return;
        if (modifiers.Contains(modifier)) modifier.Reset();
        else modifiers.Add(modifier);
        modifier.Current = modifier.Begin();
        // The skills start before the board's first step, which may still refuse the board.
        if (modifier == hoverboard && character != null) character.StartHoverBoardSkill();
    }

    /// <summary>Steps every active, unpaused modifier once and drops those whose routine finished.</summary>
    public void Update()
    {
        if (modifiers.Count == 0) return;
        deadModifiers.Clear();
        for (int i = 0; i < modifiers.Count; i++)
        {
            var m = modifiers[i];
            if (!m) continue;
            if (m.Current != null && !m.Paused && !m.Current.MoveNext()) deadModifiers.Add(m);
        }
        for (int i = 0; i < deadModifiers.Count; i++) modifiers.Remove(deadModifiers[i]);
    }

    public bool IsActive(CharacterModifier modifier) => modifier != null && modifiers.Contains(modifier);

    public void StopWithNoEnding()
    {
        foreach (var m in modifiers) m.Stop = CharacterModifier.StopSignal.STOP_NO_ENDING;
    }

    public void Stop()
    {
        foreach (var m in modifiers) m.Stop = CharacterModifier.StopSignal.STOP;
    }

    public void Pause()
    {
        foreach (var m in modifiers) m.Pause();
    }

    public void PauseInJetpackMode()
    {
        foreach (var m in modifiers)
            if (m.ShouldPauseInJetpack) m.Pause();
    }

    public void Resume()
    {
        foreach (var m in modifiers) m.Resume();
    }

    public void Reset()
    {
        foreach (var m in modifiers) m.Reset();
        modifiers.Clear();
    }
}
