namespace DatingRunner.Game.Gameplay;

/// <summary>
/// What the gameplay writes into the in-game coin counter: the girl's money as text, gain and loss
/// popups, and the saved total when a level opens.
/// </summary>
internal static class InGameCoins
{
    public static void ShowSavedTotal() { }

    public static void ShowMoney(float money) { }

    public static void Gain(int amount) { }

    public static void Loss(int amount) { }
}
