using Wreckyard.Engine.Core;
using Wreckyard.Game.Profile;
using Wreckyard.Game.Services;

namespace Wreckyard.Game.Lobby;

// The main menu, the garage screens and the match choice.
public sealed partial class MainLobby
{
    public void OpenPlayPanel() { Click(); ShowOnly(PlayPanel); }
    public void OpenCustomizePanel() { Click(); ShowOnly(customizationPanel); }
    public void OpenSettingsPanel() { Click(); ShowOnly(settingsPanel); }

    void ShowOnly(GameObject? panel)
    {
        foreach (var p in new[] { PlayPanel, customizationPanel, settingsPanel }) p?.SetActive(p == panel);
    }

    /// <summary>Clears the main menu away for a full garage screen.</summary>
    public void Close3Panel()
    {
        Click();
        foreach (var p in new[] { PlayPanel, customizationPanel, settingsPanel, Play, Customize, Settings }) p?.SetActive(false);
    }

    void BackToMenu()
    {
        foreach (var b in new[] { Play, Customize, Settings }) b?.SetActive(true);
        OpenCustomizePanel();
    }

    public void OpenPaintPanel()
    {
        Click();
        Close3Panel();
        if (PaintPanel != null) PaintPanel.Transform.Position = PaintPanelShown;
        if (PaintPanelBuy != null) PaintPanelBuy.Transform.Position = PaintPanelBuyShown;
        closePaintButton?.SetActive(true);
        PaintPanel?.SetActive(true);
    }

    public void ClosePaintPanel()
    {
        Click();
        BackToMenu();
        PaintPanelBuy?.SetActive(false);
        PaintPanel?.SetActive(false);
        closePaintButton?.SetActive(false);
    }

    public void OpenNewCarsPanel()
    {
        Click();
        Close3Panel();
        closeNewCarsButton?.SetActive(true);
        NewCarsPanel?.SetActive(true);
    }

    public void CloseNewCarsPanel()
    {
        Click();
        foreach (var car in CarCatalogue.Lineup) Park(car);
        BackToMenu();
        NewCarsPanel?.SetActive(false);
        closeNewCarsButton?.SetActive(false);
        HideCarPanels();
        SetCar();
    }

    public void UpgradePanel()
    {
        Click();
        Close3Panel();
        closeUpgradeButton?.SetActive(true);
        upgradePanel?.SetActive(true);
    }

    public void CloseUpgradePanel()
    {
        Click();
        BackToMenu();
        upgradePanel?.SetActive(false);
        closeUpgradeButton?.SetActive(false);
        HideEnginePanels();
        bodyPanel?.SetActive(false);
        HideUpgradeDisplays();
        HideCarPanels();
    }

    public void OpenEngine()
    {
        Click();
        bodyPanel?.SetActive(false);
        var (engine, display) = EngineScreenOf(carName);
        engine?.SetActive(true);
        display?.SetActive(true);
    }

    /// <summary>
    /// The body screen takes the place of the engine screen: every engine panel closes, not only the first
    /// car's, so the current car's engine panel never lies under the body screen.
    /// </summary>
    public void OpenBodyPanel()
    {
        Click();
        bodyPanel?.SetActive(true);
        HideEnginePanels();
        HideUpgradeDisplays();
        closeUpgradeButton?.SetActive(false);
        closeBodyPanel?.SetActive(true);
    }

    public void CloseBodyPanel()
    {
        closeBodyPanel?.SetActive(false);
        bodyPanel?.SetActive(false);
        closeUpgradeButton?.SetActive(true);
    }

    public void AddMoney() { Click(); moneyAddPanel?.SetActive(true); }
    public void CloseAddMoney() { Click(); moneyAddPanel?.SetActive(false); }

    public void StartOne() { Click(); scenesPanel?.SetActive(true); }
    public void StartOneClose() { Click(); scenesPanel?.SetActive(false); }

    /// <summary>The online demolition: it needs a network; without one the no-internet panel says so.</summary>
    public void StartDemolution()
    {
        Click();
        if (World.Device.NetworkReachable()) World.Scenes.LoadScene(MatchScenes.Online);
        else internetPanel?.SetActive(true);
    }

    /// <summary>The demolition against computer cars on this machine: no network needed.</summary>
    public void StartOfflineDemolition() { Click(); World.Scenes.LoadScene(MatchScenes.Demolition); }

    public void StartCircuitRace() { Click(); World.Scenes.LoadScene(MatchScenes.Circuit); }

    public void CloseInternetPanel() => internetPanel?.SetActive(false);
}
