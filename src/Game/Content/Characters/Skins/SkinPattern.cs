namespace Tarnwick.Content.Characters.Skins;

/// <summary>The surface pattern printed on a skin piece.</summary>
internal enum SkinPattern
{
    Plain,
    Camouflage,
    Rot,
}
