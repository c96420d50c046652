namespace Tessel.Game.Shell.Strings;

/// <summary>The languages the UI speaks, each with a table of its own.</summary>
public enum UiLanguage
{
    English,
    Chinese,
}
