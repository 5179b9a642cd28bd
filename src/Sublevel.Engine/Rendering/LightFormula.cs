using System.Globalization;
using System.Text;

namespace Sublevel.Engine.Rendering;

/// <summary>
/// A small function of floats written once as steps of arithmetic, that both runs here (<see cref="Evaluate"/>) and
/// writes itself out as a GLSL function (<see cref="Glsl"/>): the lit shader and the headless light probe get the
/// same falloff from the same lines, so the probe cannot drift from what the picture shows.
/// </summary>
public sealed class LightFormula
{
    /// <summary>One term: a parameter or an earlier step (by index), a number, or an operation on terms.</summary>
    public abstract class Term
    {
        internal abstract float Evaluate(ReadOnlySpan<float> values);
        internal abstract void Write(StringBuilder glsl, IReadOnlyList<string> names);

        public static Term operator +(Term a, Term b) => new Operation('+', a, b);
        public static Term operator -(Term a, Term b) => new Operation('-', a, b);
        public static Term operator *(Term a, Term b) => new Operation('*', a, b);
        public static Term operator /(Term a, Term b) => new Operation('/', a, b);
        public static implicit operator Term(float value) => new Number(value);
    }

    private sealed class Value(int index) : Term
    {
        internal override float Evaluate(ReadOnlySpan<float> values) => values[index];
        internal override void Write(StringBuilder glsl, IReadOnlyList<string> names) => glsl.Append(names[index]);
    }

    private sealed class Number(float value) : Term
    {
        internal override float Evaluate(ReadOnlySpan<float> values) => value;

        internal override void Write(StringBuilder glsl, IReadOnlyList<string> names)
        {
            string text = value.ToString("R", CultureInfo.InvariantCulture);
            glsl.Append(text);
            if (!text.Contains('.') && !text.Contains('E')) glsl.Append(".0");
        }
    }

    private sealed class Operation(char op, Term a, Term b) : Term
    {
        internal override float Evaluate(ReadOnlySpan<float> values)
        {
            float x = a.Evaluate(values), y = b.Evaluate(values);
            return op switch { '+' => x + y, '-' => x - y, '*' => x * y, _ => x / y };
        }

        internal override void Write(StringBuilder glsl, IReadOnlyList<string> names)
        {
            glsl.Append('(');
            a.Write(glsl, names);
            glsl.Append(' ').Append(op).Append(' ');
            b.Write(glsl, names);
            glsl.Append(')');
        }
    }

    private sealed class Clamp(Term x, Term low, Term high) : Term
    {
        internal override float Evaluate(ReadOnlySpan<float> values) =>
            Math.Min(Math.Max(x.Evaluate(values), low.Evaluate(values)), high.Evaluate(values));

        internal override void Write(StringBuilder glsl, IReadOnlyList<string> names) => Call(glsl, names, "clamp", x, low, high);
    }

    /// <summary>GLSL's smoothstep, defined the way GLSL defines it (edges in increasing order).</summary>
    private sealed class SmoothStep(Term edge0, Term edge1, Term x) : Term
    {
        internal override float Evaluate(ReadOnlySpan<float> values)
        {
            float e0 = edge0.Evaluate(values), e1 = edge1.Evaluate(values);
            float t = Math.Clamp((x.Evaluate(values) - e0) / (e1 - e0), 0f, 1f);
            return t * t * (3f - 2f * t);
        }

        internal override void Write(StringBuilder glsl, IReadOnlyList<string> names) => Call(glsl, names, "smoothstep", edge0, edge1, x);
    }

    private static void Call(StringBuilder glsl, IReadOnlyList<string> names, string function, params Term[] args)
    {
        glsl.Append(function).Append('(');
        for (int i = 0; i < args.Length; i++)
        {
            if (i > 0) glsl.Append(", ");
            args[i].Write(glsl, names);
        }
        glsl.Append(')');
    }

    public static Term Clamped(Term x, Term low, Term high) => new Clamp(x, low, high);
    public static Term Smooth(Term edge0, Term edge1, Term x) => new SmoothStep(edge0, edge1, x);

    private readonly string _name;
    private readonly List<string> _names = new();
    private readonly List<Term> _steps = new();
    private readonly int _parameters;

    /// <summary>A function named <paramref name="name"/> of the float parameters <paramref name="parameters"/>.</summary>
    public LightFormula(string name, params string[] parameters)
    {
        _name = name;
        _names.AddRange(parameters);
        _parameters = parameters.Length;
    }

    /// <summary>The parameter called <paramref name="name"/>.</summary>
    public Term this[string name] => new Value(_names.IndexOf(name) is var i and >= 0 ? i : throw new ArgumentException($"'{name}' is not a parameter or step of {_name}"));

    /// <summary>Adds a step named <paramref name="name"/>; later steps read it by name. The last step is the result.</summary>
    public Term Step(string name, Term term)
    {
        _names.Add(name);
        _steps.Add(term);
        return new Value(_names.Count - 1);
    }

    /// <summary>The result for the parameters' values, in their order.</summary>
    public float Evaluate(float a, float b = 0f, float c = 0f)
    {
        Span<float> values = stackalloc float[_names.Count];
        values[0] = a;
        if (_parameters > 1) values[1] = b;
        if (_parameters > 2) values[2] = c;
        for (int i = 0; i < _steps.Count; i++) values[_parameters + i] = _steps[i].Evaluate(values);
        return values[^1];
    }

    /// <summary>The function in GLSL: each step a local float, the last one returned.</summary>
    public string Glsl
    {
        get
        {
            var glsl = new StringBuilder("float ").Append(_name).Append('(');
            for (int i = 0; i < _parameters; i++) glsl.Append(i > 0 ? ", " : "").Append("float ").Append(_names[i]);
            glsl.Append(")\n{\n");
            for (int i = 0; i < _steps.Count; i++)
            {
                glsl.Append("    float ").Append(_names[_parameters + i]).Append(" = ");
                _steps[i].Write(glsl, _names);
                glsl.Append(";\n");
            }
            return glsl.Append("    return ").Append(_names[^1]).Append(";\n}\n").ToString();
        }
    }
}
