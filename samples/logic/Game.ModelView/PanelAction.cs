namespace Game;

/// <summary>One thing the panel offers: its key, the button of the same name and what it does.</summary>
public sealed record PanelAction(string Key, string Button, Action Run);
