using DatingRunner.Game.UI;

namespace DatingRunner.Game.Gameplay;

/// <summary>
/// What the gameplay writes into the in-game coin counter: the girl's money as its text during the
/// run, and the gain and loss popups.
/// </summary>
internal static class InGameCoins
{
    private static CoinUIItem? Counter => UIManager.Instance?.FindItem<InGamePanel, CoinUIItem>();

    public static void ShowMoney(float money) => Counter?.Text?.SetNumber(money);

    public static void Gain(int amount) => Counter?.CreatePosText(amount);

    public static void Loss(int amount) => Counter?.CreateNegText(amount);
}
