using System.Globalization;
using System.Runtime.CompilerServices;

namespace Dravok.Tests.Support;

internal static class TestCulture
{
    /// <summary>
    /// Every test runs under a comma-decimal locale, so text for files, logs and wire formats
    /// that follows the machine's locale fails here instead of on a player's machine.
    /// </summary>
    [ModuleInitializer]
    internal static void UseCommaDecimalLocale()
    {
        var culture = CultureInfo.GetCultureInfo("de-DE");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.CurrentCulture = culture;
    }
}
