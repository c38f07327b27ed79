using Crunchfield.Engine;
using Crunchfield.Engine.UI;

namespace Crunchfield.Platform.Racing;

/// <summary>Keeps a text showing the player's coin balance, refreshed whenever the balance changes.</summary>
public sealed class CurrencyLabel : Component
{
    public Text? label;
    public string format = "{0:N0}";

    protected override void OnEnable()
    {
        PlayerCurrency.Changed += Show;
        Show(PlayerCurrency.Balance);
    }

    protected override void OnDisable() => PlayerCurrency.Changed -= Show;

    private void Show(int balance)
    {
        if (label is not null) label.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, balance);
    }
}
