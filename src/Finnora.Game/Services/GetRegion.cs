using System.Collections;
using System.Text.Json;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>
/// Asks an IP-echo service for the public address, then a country lookup for its country, and
/// stores whether it is Russia in "IsRussia". Nothing in the game reads the answer. With either
/// address unset the lookup never leaves the machine.
/// </summary>
public class GetRegion : Behaviour
{
    /// <summary>The echo service; from the settings when the scene leaves it empty.</summary>
    public string ipEchoUrl = "";

    /// <summary>The lookup's base address; the address text and "/json/" are appended.</summary>
    public string countryLookupUrl = "";

    /// <summary>An address is an IP literal of a few dozen characters; anything longer is not an answer.</summary>
    public const int MaxAddressText = 64;

    protected override void Start()
    {
        if (ipEchoUrl == "" && countryLookupUrl == "")
        {
            var settings = GameSettings.Load();
            ipEchoUrl = settings.IpEchoUrl;
            countryLookupUrl = settings.CountryLookupUrl;
        }
        GetCountry();
    }

    public void GetCountry()
    {
        if (ipEchoUrl == "" || countryLookupUrl == "") return; // off until configured
        StartRoutine(SetCountry());
    }

    public IEnumerator SetCountry()
    {
        yield return new WaitForSecondsRealtime(2f);
        using var echo = WebRequest.Get(ipEchoUrl);
        echo.MaxBytes = 4096;
        yield return echo.SendWebRequest();
        if (echo.Result != WebRequestResult.Success) yield break;
        string ip = echo.Text.Trim();
        // The answer goes into an address: only an IP literal may, so a lying echo cannot steer the lookup elsewhere.
        if (ip.Length > MaxAddressText || !System.Net.IPAddress.TryParse(ip, out var parsed)) yield break;
        using var lookup = WebRequest.Get(countryLookupUrl + Uri.EscapeDataString(parsed.ToString()) + "/json/");
        lookup.MaxBytes = 64 * 1024;
        yield return lookup.SendWebRequest();
        IpApiData data;
        try
        {
            data = IpApiData.CreateFromJSON(lookup.Text);
        }
        catch (JsonException)
        {
            yield break;
        }
        Prefs.SetInt(PrefKeys.IsRussia, data.country_name == "Russia" ? 1 : 0);
    }
}
