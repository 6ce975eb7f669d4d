using StreetSlam.Game.Core;

namespace StreetSlam.Game.Services;

/// <summary>
/// The one door to the publisher services: configuration, advertisements, analytics, purchases,
/// localization, support and consent. Backed by local services (see <see cref="LocalServices"/>).
/// </summary>
public static partial class Tamvix
{
    static TamvixGameConfig? _config;

    /// <summary>The configuration received, or a fresh record of defaults while none was received.</summary>
    public static TamvixGameConfig GameConfig => _config ?? new TamvixGameConfig();

    /// <summary>Installs the configuration the services received (start-up, tests).</summary>
    public static void SetGameConfig(TamvixGameConfig? config) => _config = config;
}
