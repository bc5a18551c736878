namespace Brillora.Engine.Raylib;

/// <summary>A picture painted and reduced, ready to upload: premultiplied RGBA, every mipmap level one after the other.</summary>
internal sealed record PaintedPicture(byte[] Levels, int Width, int Height, int LevelCount);
