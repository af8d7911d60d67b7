namespace QuillonTools;

/// <summary>The rate panel as the back key's exit prompt on the home screen.</summary>
public interface IExitPrompt
{
    void SetIsExit(bool value);
}

/// <summary>The first-run guide, which takes every back-key press while it is open.</summary>
public interface IBackKeyGuide
{
    void CompleEndPage();
}

/// <summary>The coin shop, opened on its special-offer view when the player lacks coins.</summary>
public interface ICoinShop
{
    void ShowSpecialOffer();
    void ShowMorecoin();
}
