using System.Numerics;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Animation;
using Sublevel.Game.Intro;

namespace Sublevel.Content.Zombies;

/// <summary>
/// The zombies' animation sets, posed procedurally over the standing zombie blueprint. The intro's eater
/// stands until "Eat" drops it to the floor (the thud at the moment it lands), crouches over the body
/// tearing and chewing (a wet bite at each chew) until the meal ends, then gets up and runs off once "Run"
/// is set. The horde's set is one idle sway whose phase differs from zombie to zombie.
/// </summary>
public static class ZombieAnimation
{
    public const string Stand = "Stand";
    public const string SitDown = "SitDown";
    public const string Eat = "Eat";
    public const string Run = "Run";
    public const string Sway = "Sway";

    public const float SitDownSeconds = 1.4f;

    /// <summary>Where in the drop the body meets the floor.</summary>
    public const float SitDownLanding = 0.8f;

    /// <summary>Seconds of one tear-and-chew cycle; one bite sound each.</summary>
    public const float ChewSeconds = 2.2f;

    /// <summary>Seconds the zombie takes to stand up before it runs.</summary>
    public const float GetUpSeconds = 0.7f;

    /// <summary>Running speed, metres per second along its facing.</summary>
    public const float RunSpeed = 2.6f;

    /// <summary>The eater's set: the meal lasts <paramref name="eatSeconds"/> (whole chews, at least one).</summary>
    public static AnimatorController CreateEater(ModelBlueprint zombie, ModelBlueprint crouching, float eatSeconds)
    {
        var rig = new Rig(zombie, crouching);
        int chews = Math.Max(1, (int)MathF.Round(eatSeconds / ChewSeconds));
        var c = new AnimatorController("ZombieEater");
        c.AddTrigger(IntroDummyZombie.EatTrigger).AddBool(IntroDummyZombie.RunBool);
        var stand = c.AddState(Stand, 3f, loop: true, rig.PoseStand);
        var sit = c.AddState(SitDown, SitDownSeconds, loop: false, rig.PoseSitDown);
        var eat = c.AddState(Eat, chews * ChewSeconds, loop: false, p => rig.PoseEat(p, chews));
        var run = c.AddState(Run, 0.7f, loop: true, rig.PoseRun);
        c.DefaultState = stand;

        sit.AddEvent(SitDownLanding, nameof(IntroDummyZombie.SitOnGroundSound));
        // The bite lands a little after the head dips in each chew.
        for (int i = 0; i < chews; i++) eat.AddEvent((i + 0.35f) / chews, nameof(IntroDummyZombie.EatingSoundEffect));
        eat.AddEvent(1f, nameof(IntroDummyZombie.EndEating));

        stand.AddTransition(sit, 0.15f).WhenTrigger(IntroDummyZombie.EatTrigger);
        sit.AddTransition(eat, 0.2f).AfterExitTime(1f);
        eat.AddTransition(run, 0.25f).WhenBool(IntroDummyZombie.RunBool, true);
        return c;
    }

    /// <summary>
    /// The horde's set, for the two-piece crowd figures of <see cref="ZombieBuilder.Horde"/>: the whole figure
    /// rocks on its feet and the upper body sways and lolls at the waist, each figure at its own phase.
    /// </summary>
    public static AnimatorController CreateHorde()
    {
        var c = new AnimatorController("ZombieHorde");
        c.AddState(Sway, 3.2f, loop: true, PoseCrowdSway);
        return c;
    }

    private const string UpperPath = ZombieBuilder.LowerBody + "/" + ZombieBuilder.UpperBody;

    private static void PoseCrowdSway(AnimatorPose p)
    {
        // Each zombie's own phase, from where it stands: no two neighbours sway together.
        var root = p.GameObject.Transform;
        var at = root.LocalPosition;
        float offset = MathF.Abs(MathF.Sin(at.X * 12.9898f + at.Z * 78.233f) * 43758.547f) % 1f;
        float phase = (p.Phase + offset) * MathF.Tau;
        float sway = MathF.Sin(phase);
        p.SetLocalEulerAngles(ZombieBuilder.LowerBody, new Vector3(0f, 0f, 2.5f * sway));
        p.SetLocalEulerAngles(UpperPath, new Vector3(-6f + 5f * MathF.Sin(phase * 2f + 0.7f), 6f * MathF.Cos(phase), 7f * sway));
    }

    private sealed class Rig
    {
        private readonly Part[] _parts;
        private readonly Part _hips, _torso, _head, _upperArmL, _lowerArmL, _upperArmR, _lowerArmR, _upperLegL, _lowerLegL, _upperLegR, _lowerLegR;

        /// <param name="zombie">The rest pose the object was built in.</param>
        /// <param name="other">The second key pose (crouched for the eater, reaching for the horde).</param>
        public Rig(ModelBlueprint zombie, ModelBlueprint other)
        {
            _parts = new Part[zombie.Parts.Count];
            for (int i = 0; i < _parts.Length; i++) _parts[i] = new Part(zombie, other, i);
            _hips = Find("Hips"); _torso = Find("Torso"); _head = Find("Head");
            _upperArmL = Find("UpperArmL"); _lowerArmL = Find("LowerArmL");
            _upperArmR = Find("UpperArmR"); _lowerArmR = Find("LowerArmR");
            _upperLegL = Find("UpperLegL"); _lowerLegL = Find("LowerLegL");
            _upperLegR = Find("UpperLegR"); _lowerLegR = Find("LowerLegR");
        }

        private Part Find(string name)
        {
            foreach (var p in _parts) if (p.Name == name) return p;
            throw new ArgumentException($"zombie blueprint has no part '{name}'");
        }

        public void PoseStand(AnimatorPose p)
        {
            float breath = MathF.Sin(p.Phase * MathF.Tau);
            Blend(p, 0f);
            _torso.Add(p, 0f, new Vector3(2f * breath, 0, 0));
            _head.Add(p, 0f, new Vector3(-3f * breath, 4f * breath, 0));
        }

        public void PoseSitDown(AnimatorPose p)
        {
            // Slow at first, then the weight gives: it lands at the marked moment and settles.
            float k = Math.Clamp(p.Phase / SitDownLanding, 0f, 1f);
            Blend(p, k * k);
        }

        public void PoseEat(AnimatorPose p, int chews)
        {
            float cycle = p.Phase * chews;
            float c = cycle - MathF.Floor(cycle);
            // The head dips and tears back, the arms pull the meat up towards the mouth.
            float dip = MathF.Sin(c * MathF.Tau);
            float tear = MathF.Max(0f, MathF.Sin(c * MathF.Tau * 2f));
            float chew = MathF.Sin(p.Time * 14f) * 0.5f + 0.5f;
            Blend(p, 1f);
            _torso.Add(p, 1f, new Vector3(8f * dip, 3f * tear, 0));
            _head.Add(p, 1f, new Vector3(14f * dip - 10f * tear + 4f * chew, 12f * tear, 6f * tear));
            _upperArmL.Add(p, 1f, new Vector3(-20f * tear, 0, 0));
            _upperArmR.Add(p, 1f, new Vector3(-12f * tear + 6f * dip, 0, 0));
            _lowerArmL.Add(p, 1f, new Vector3(30f * tear, 0, 0));
            _lowerArmR.Add(p, 1f, new Vector3(20f * tear, 0, 0));
        }

        public void PoseRun(AnimatorPose p)
        {
            float up = Math.Clamp(p.Time / GetUpSeconds, 0f, 1f);
            float run = Math.Clamp((p.Time - GetUpSeconds * 0.6f) / 0.3f, 0f, 1f);
            float stride = MathF.Sin(p.Phase * MathF.Tau);
            float bob = MathF.Abs(MathF.Cos(p.Phase * MathF.Tau));
            float k = 1f - up * up * (3f - 2f * up);
            Blend(p, k);
            _torso.Add(p, k, new Vector3(-18f * run, 5f * stride * run, 0));
            _head.Add(p, k, new Vector3(12f * run, 0, 0));
            _upperLegL.Add(p, k, new Vector3(38f * stride * run, 0, 0));
            _upperLegR.Add(p, k, new Vector3(-38f * stride * run, 0, 0));
            _lowerLegL.Add(p, k, new Vector3(-45f * MathF.Max(0f, -stride) * run, 0, 0));
            _lowerLegR.Add(p, k, new Vector3(-45f * MathF.Max(0f, stride) * run, 0, 0));
            _upperArmL.Add(p, k, new Vector3((60f - 25f * stride) * run, 0, 0));
            _upperArmR.Add(p, k, new Vector3((60f + 25f * stride) * run, 0, 0));
            // Off along its own facing (-Z): the hips carry the whole body, so the object itself stays put.
            float travelled = RunSpeed * MathF.Max(0f, p.Time - GetUpSeconds * 0.6f);
            _hips.Move(p, k, new Vector3(0, 0.04f * bob * run, -travelled));
        }

        /// <summary>Every part between the two key poses (0 rest, 1 the other).</summary>
        private void Blend(AnimatorPose p, float k)
        {
            for (int i = 0; i < _parts.Length; i++) _parts[i].Write(p, k);
        }

    }

    private sealed class Part
    {
        private readonly string _path;
        private readonly Vector3 _positionA, _positionB;
        private readonly Quaternion _rotationA, _rotationB;

        public Part(ModelBlueprint a, ModelBlueprint b, int index)
        {
            Name = a.Parts[index].Name;
            _path = ArmsAnimation.PathOf(a, index);
            _positionA = a.Parts[index].LocalPosition;
            _rotationA = a.Parts[index].LocalRotation;
            _positionB = b.Parts[index].LocalPosition;
            _rotationB = b.Parts[index].LocalRotation;
        }

        public string Name { get; }

        public void Write(AnimatorPose p, float k)
        {
            p.SetLocalPosition(_path, Vector3.Lerp(_positionA, _positionB, k));
            p.SetLocalRotation(_path, Quaternion.Slerp(_rotationA, _rotationB, k));
        }

        /// <summary>The blended position moved by <paramref name="offset"/> in the parent's space.</summary>
        public void Move(AnimatorPose p, float k, Vector3 offset) =>
            p.SetLocalPosition(_path, Vector3.Lerp(_positionA, _positionB, k) + offset);

        /// <summary>The blended pose turned further by <paramref name="degrees"/> about the part's own axes.</summary>
        public void Add(AnimatorPose p, float k, Vector3 degrees) =>
            p.SetLocalRotation(_path, Quaternion.Slerp(_rotationA, _rotationB, k) * EulerAngles.ToQuaternion(degrees));
    }
}
