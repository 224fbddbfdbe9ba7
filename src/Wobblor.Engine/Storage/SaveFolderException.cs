namespace Wobblor.Engine.Storage;

/// <summary>Why the save folder cannot be used this run; the message is one line for the player.</summary>
public sealed class SaveFolderException(string message) : Exception(message);
