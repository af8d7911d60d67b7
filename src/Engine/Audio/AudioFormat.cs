namespace Engine;

/// <summary>Encodings a clip can be in; the backend picks its decoder by this.</summary>
public enum AudioFormat { OggVorbis, Wav }
