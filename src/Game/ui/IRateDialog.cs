namespace SkewerStreet.Game.ui;

/// <summary>The platform's own "rate this game" dialog. The game relies on nothing it returns or does.</summary>
public interface IRateDialog
{
    void ShowRate();
}
