/*
 * Keeps one LobbySlot per car and makes it the only store of that car's model and panels. The
 * named properties read and write through Slot, so an object set by name is the one that the
 * by-car code, such as Open, Park and the Hide methods, finds when it walks the line-up.
 */
using Wreckyard.Engine.Core;
using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

// Each car's model and panels, by car: the named fields of the five cars are views of their slots.
public sealed partial class MainLobby
{
    /// <summary>
    /// Filled on demand: a car has no entry until something first asks for its slot, by reading or
    /// by writing.
    /// </summary>
    readonly Dictionary<CarInfo, LobbySlot> _slots = new();

    /// <summary>The lobby's slot of a car of the catalogue.</summary>
    public LobbySlot Slot(CarInfo car)
    {
        if (_slots.TryGetValue(car, out var slot)) return slot;
        // Checked only when a slot is about to be made, so a car outside the line-up cannot gain
        // one.
        if (!CarCatalogue.Lineup.Contains(car)) throw new ArgumentException($"'{car.Id}' is not a car of the catalogue.", nameof(car));
        // Stores and returns the same object, so later writes to it are seen by all callers. Its
        // four members start as null, which is why users of a slot test for null.
        return _slots[car] = new LobbySlot();
    }

    /// <summary>
    /// Assigning fezo, for example, sets Slot(Fezar).Model, which ModelOf then returns for that
    /// car.
    /// </summary>
    public GameObject? xtret { get => Slot(CarCatalogue.Xtret).Model; set => Slot(CarCatalogue.Xtret).Model = value; }
    public GameObject? evater { get => Slot(CarCatalogue.Evater).Model; set => Slot(CarCatalogue.Evater).Model = value; }
    public GameObject? fezo { get => Slot(CarCatalogue.Fezar).Model; set => Slot(CarCatalogue.Fezar).Model = value; }
    public GameObject? velto { get => Slot(CarCatalogue.Velto).Model; set => Slot(CarCatalogue.Velto).Model = value; }
    public GameObject? corsa { get => Slot(CarCatalogue.Corsa).Model; set => Slot(CarCatalogue.Corsa).Model = value; }

    public GameObject? xtretPanel { get => Slot(CarCatalogue.Xtret).Panel; set => Slot(CarCatalogue.Xtret).Panel = value; }
    public GameObject? evaterPanel { get => Slot(CarCatalogue.Evater).Panel; set => Slot(CarCatalogue.Evater).Panel = value; }
    public GameObject? fezoPanel { get => Slot(CarCatalogue.Fezar).Panel; set => Slot(CarCatalogue.Fezar).Panel = value; }
    public GameObject? veltoPanel { get => Slot(CarCatalogue.Velto).Panel; set => Slot(CarCatalogue.Velto).Panel = value; }
    public GameObject? corsaPanel { get => Slot(CarCatalogue.Corsa).Panel; set => Slot(CarCatalogue.Corsa).Panel = value; }

    /// <summary>
    /// The names do not all follow the car: Iser is the Evater, Suv is the Velto, and the name with
    /// no suffix is the Fezar.
    /// </summary>
    public GameObject? enginePanelXtret { get => Slot(CarCatalogue.Xtret).EnginePanel; set => Slot(CarCatalogue.Xtret).EnginePanel = value; }
    public GameObject? enginePanelIser { get => Slot(CarCatalogue.Evater).EnginePanel; set => Slot(CarCatalogue.Evater).EnginePanel = value; }
    public GameObject? enginePanel { get => Slot(CarCatalogue.Fezar).EnginePanel; set => Slot(CarCatalogue.Fezar).EnginePanel = value; }
    public GameObject? enginePanelSuv { get => Slot(CarCatalogue.Velto).EnginePanel; set => Slot(CarCatalogue.Velto).EnginePanel = value; }
    public GameObject? enginePanelCorsa { get => Slot(CarCatalogue.Corsa).EnginePanel; set => Slot(CarCatalogue.Corsa).EnginePanel = value; }

    /// <summary>
    /// Same suffixes as the engine panels. OpenEngine switches on both objects of one car, so each
    /// pair must belong to the same slot.
    /// </summary>
    public GameObject? UpgradeDisplayPanelXtret { get => Slot(CarCatalogue.Xtret).UpgradeDisplay; set => Slot(CarCatalogue.Xtret).UpgradeDisplay = value; }
    public GameObject? UpgradeDisplayPanelISER { get => Slot(CarCatalogue.Evater).UpgradeDisplay; set => Slot(CarCatalogue.Evater).UpgradeDisplay = value; }
    public GameObject? UpgradeDisplayPanel { get => Slot(CarCatalogue.Fezar).UpgradeDisplay; set => Slot(CarCatalogue.Fezar).UpgradeDisplay = value; }
    public GameObject? UpgradeDisplayPanelSUV { get => Slot(CarCatalogue.Velto).UpgradeDisplay; set => Slot(CarCatalogue.Velto).UpgradeDisplay = value; }
    public GameObject? UpgradeDisplayPanelCorsa { get => Slot(CarCatalogue.Corsa).UpgradeDisplay; set => Slot(CarCatalogue.Corsa).UpgradeDisplay = value; }
}
