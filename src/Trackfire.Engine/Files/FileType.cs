namespace Trackfire.Engine;

/// <summary>What kind of thing stands at a path, as far as reading it goes.</summary>
internal enum FileType
{
    Missing,
    Regular,
    Directory,
    Fifo,
    CharacterDevice,
    BlockDevice,
    Socket,
    Unknown,
}
