namespace CurtainCall.Platform.Store;

/// <summary>
/// Draws the store's confirmation sheet. The game implements it with its own interface; the
/// presenter answers through <see cref="PurchaseSheet.Buy"/> or <see cref="PurchaseSheet.Cancel"/>.
/// </summary>
public interface IPurchaseSheetPresenter
{
    void Show(PurchaseSheet sheet);
}
