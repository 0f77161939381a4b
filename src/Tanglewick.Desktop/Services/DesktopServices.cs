using Tanglewick.Game.Ads.Offline;
using Tanglewick.Game.Settings;
using Tanglewick.Platform;
using Tanglewick.Platform.Services;
using Tanglewick.SystemServices;

namespace Tanglewick.Desktop.Services;

/// <summary>
/// The platform services of the game in its window: the settings shipped with the game, the system's
/// URL opener, the offline ad service and the share panel. The window draws the ad service's banner and
/// overlay and the share panel from the state these expose.
/// </summary>
public sealed record DesktopServices(GameSettings Settings, SystemUrlOpener Opener, OfflineAdService Ads, DesktopShareSheet Share)
{
    /// <summary>Reads the settings from the content folder and registers every service with the engine.</summary>
    public static DesktopServices Install(Engine engine, string contentFolder)
    {
        var settings = GameSettings.LoadFromContent(contentFolder, engine.Log);
        var opener = new SystemUrlOpener(engine.Log, settings.StoreHost);
        var ads = OfflineAdDriver.Install(engine);
        var share = new DesktopShareSheet(engine.Log, new RaylibClipboard(), opener);
        engine.Services.Register(settings);
        engine.Services.Register<IUrlOpener>(opener);
        engine.Services.Register<IShareSheet>(share);
        engine.Services.Register(share);
        return new DesktopServices(settings, opener, ads, share);
    }
}
