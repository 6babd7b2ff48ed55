namespace LaneRunner.Game;

/// <summary>The two currencies; analytics sends them as "soft" and "premium".</summary>
public enum CurrencyType { Soft, Premium }
