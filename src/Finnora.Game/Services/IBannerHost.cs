namespace Finnora.Game;

/// <summary>The advertising object's banner, for the promotion windows that hand over to it.</summary>
public interface IBannerHost
{
    void ShowBanner();
}
