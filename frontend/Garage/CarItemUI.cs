using Velsamo.Engine;
using Velsamo.Engine.Widgets;
using Velsamo.Frontend.Wallet;

namespace Velsamo.Frontend.Garage;

/// <summary>One row of the garage's list: a car to buy or to select.</summary>
public sealed class CarItemUI : Component
{
    public required Label carNameText;
    public required Label priceText;
    public required Button buyButton;
    public required Button selectButton;
    public required SceneObject lockObject;
    public required SceneObject selectedMark;
    public required SceneObject tooDearMark;

    /// <summary>Says on <see cref="tooDearMark"/> why the car cannot be bought.</summary>
    public required Label reasonText;
    public required Image portraitImage;

    /// <summary>How long a refused purchase says why on the card.</summary>
    private const double RefusalSeconds = 4;

    private CarManager? manager;
    private string productKey = "";
    private string tooDearText = "";
    private bool tooDear;
    private double refusedUntil;

    public string ProductKey => productKey;

    public void Setup(CarManager manager, string productKey, string carName, long price, bool owned)
    {
        (this.manager, this.productKey) = (manager, productKey);
        carNameText.Text = carName;
        priceText.Text = price < 1 ? Fa.faConvert("رایگان") : $"{price:N0}";
        lockObject.Active = !owned;
        buyButton.Object.Active = !owned;
        selectButton.Object.Active = owned;
        selectedMark.Active = manager.IsSelected(productKey);

        // Only a sign: the button still asks the service, whose balance is the one that counts.
        tooDear = !owned && price > CoinManager.Instance?.Coins;
        tooDearMark.Active = tooDear || refusedUntil > 0;
    }

    /// <summary>Shows for a while why the service refused the purchase, where a lack of coins is shown.</summary>
    public void ShowRefusal(string message)
    {
        reasonText.Text = message;
        tooDearMark.Active = true;
        refusedUntil = Time.RealNow + RefusalSeconds;
    }

    public void Buy() => manager?.BuyCar(productKey);

    public void Select() => manager?.SelectCar(productKey);

    protected override void OnCreate()
    {
        tooDearText = reasonText.Text;
        buyButton.Clicked += Buy;
        selectButton.Clicked += Select;
    }

    protected override void OnFrame()
    {
        if (refusedUntil > 0 && Time.RealNow >= refusedUntil)
        {
            (refusedUntil, reasonText.Text, tooDearMark.Active) = (0, tooDearText, tooDear);
        }
    }
}
