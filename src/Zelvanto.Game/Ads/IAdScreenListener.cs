namespace Zelvanto.Ads;

/// <summary>What the advert screen tells the advert it plays, in this order: opened, started, finished (only when it ran to its end), closed; left the application whenever its link was followed.</summary>
public interface IAdScreenListener
{
    void Opened();
    void Started();
    void Finished();
    void Closed();
    void LeftApplication();
}
