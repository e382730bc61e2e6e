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
    public required Image portraitImage;

    private CarManager? manager;
    private string productKey = "";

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
        tooDearMark.Active = !owned && price > CoinManager.Instance?.Coins;
    }

    public void Buy() => manager?.BuyCar(productKey);

    public void Select() => manager?.SelectCar(productKey);

    protected override void OnCreate()
    {
        buyButton.Clicked += Buy;
        selectButton.Clicked += Select;
    }
}
