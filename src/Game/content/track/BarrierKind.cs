namespace Tramvik.Game;

/// <summary>Which way a barrier is passed: jumped, rolled under, or not at all (change lanes).</summary>
public enum BarrierKind { Jump, Roll, Standard }
