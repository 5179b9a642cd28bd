namespace Sublevel.Engine.FirstPerson;

/// <summary>Lets the movement controller drive the physics character controller through <see cref="ICharacterMotor"/>.</summary>
internal static class CharacterMotorAdapter
{
    public static ICharacterMotor? For(GameObject obj) => null;
}
