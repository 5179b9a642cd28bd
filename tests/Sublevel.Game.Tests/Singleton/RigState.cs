namespace Sublevel.Game.Tests.Singleton;

/// <summary>The switchable parts of the player at one moment.</summary>
public readonly record struct RigState(
    bool CinematicCamera, bool CinematicEffect, bool NormalCamera, bool NormalEffect,
    bool CinematicListener, bool NormalListener,
    bool Look, bool Movement, bool Character, bool DesktopInput,
    bool FlashlightText, bool Meshes, bool FlashlightOn);
