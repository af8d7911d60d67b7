namespace Game.GoogleSavedata;

/// <summary>Handed to <see cref="GPGSSaveManager.StartCloudSave"/>, which does not read it.</summary>
public sealed record GameSaveData;
