namespace DollHouse.Engine;

/// <summary>The outcome of <see cref="DataFile.Read"/>: the bytes when read, else why not, in words for the log.</summary>
public readonly record struct DataFileRead(DataFileStatus Status, byte[]? Bytes, string Problem)
{
    public bool Ok => Status == DataFileStatus.Read;
}
