namespace Tessel.App;

/// <summary>An input script that cannot be used; the message is one line naming the file and the position.</summary>
internal sealed class InputScriptException(string message) : Exception(message);
