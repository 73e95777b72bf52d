using Wreckyard.Game.Profile;

namespace Wreckyard.Game.Lobby;

/// <summary>Which of the per-car garage classes serves which car: its three shops, three displays and engine panel.</summary>
public static class GarageFamilies
{
    public sealed record Family(
        Func<BumperShop> Bumper, Func<ExhaustShop> Exhaust, Func<SpoilerShop> Spoiler,
        Func<PartDisplay> BumperDisplay, Func<PartDisplay> ExhaustDisplay, Func<PartDisplay> SpoilerDisplay,
        Func<EngineUpgrade> Engine)
    {
        public PartShop Shop(CarPart kind) => kind switch
        {
            CarPart.Bumper => Bumper(),
            CarPart.Exhaust => Exhaust(),
            _ => Spoiler(),
        };

        public PartDisplay Display(CarPart kind) => kind switch
        {
            CarPart.Bumper => BumperDisplay(),
            CarPart.Exhaust => ExhaustDisplay(),
            _ => SpoilerDisplay(),
        };
    }

    public static Family Of(CarInfo car) => car.Id switch
    {
        "fezar" => new(() => new FezarBumper(), () => new FezarExhaust(), () => new FezarSpoiler(),
            () => new BumperSelected(), () => new ExhaustFezarSelected(), () => new spoilerSelected(), () => new UpgradeEngine()),
        "corsa" => new(() => new CorsaBumper(), () => new CorsaExhaust(), () => new CorsaSpoiler(),
            () => new BumperSelectedCorsa(), () => new ExhaustCorsaSelected(), () => new spoilerSelectedCorsa(), () => new UpgradeEngineCorsa()),
        "evater" => new(() => new EvaterBumper(), () => new EvaterExhaust(), () => new EvaterSpoiler(),
            () => new BumperSelectedEvater(), () => new ExhaustEvaterSelected(), () => new spoilerSelectedEvater(), () => new UpgradeEngineIser()),
        "velto" => new(() => new VeltoBumper(), () => new VeltoExhaust(), () => new VeltoSpoiler(),
            () => new BumperSelectedVelto(), () => new ExhaustVeltoSelected(), () => new spoilerSelectedVelto(), () => new UpgradeEngineSuv()),
        "xtret" => new(() => new XtretBumper(), () => new XtretExhaust(), () => new XtretSpoiler(),
            () => new BumperSelectedXtret(), () => new ExhaustXtretSelected(), () => new spoilerSelectedXtret(), () => new UpgradeEngineXtret()),
        _ => throw new ArgumentException($"No garage for car '{car.Id}'.", nameof(car)),
    };

    public static readonly CarPart[] Kinds = { CarPart.Bumper, CarPart.Exhaust, CarPart.Spoiler };
}
