using System.Globalization;
using System.Text;

namespace HoopArcade;

/// <summary>
/// Small stateless helpers shared by the whole game: rounding, random, vectors and angles,
/// cyclic indices, text and debug paths. Screen and layout geometry go in their own file of this class.
/// </summary>
public static partial class _F
{
    public delegate void Void();

    public delegate void Void<T>(T _parameter);

    // Written out as floats so the angle maths matches the game's tuning to the last bit.
    const float Deg2Rad = 0.017453292f;
    const float Rad2Deg = 57.29578f;

    static void Report(string text) => Engine.CurrentOrNull?.Log.Error(text);

    // ---- numbers and random ----

    /// <summary>Uniform in [0, 1] from the engine's seeded source, so runs replay.</summary>
    public static float Rand() => Engine.Current.Random.Value;

    public static bool Rand(float _percent)
    {
        if (_percent > 1) Report("_percent > 1");
        return Rand() < _percent;
    }

    public static float Rounddown(float num, int num_digits)
    {
        var p = StableMath.Pow(10f, num_digits);
        return MathF.Floor(num * p) / p;
    }

    public static float Roundup(float num, int num_digits)
    {
        var p = StableMath.Pow(10f, num_digits);
        return MathF.Ceiling(num * p) / p;
    }

    /// <summary>Halves go to the even neighbour: 1.25 to one digit is 1.2.</summary>
    public static float Round(float num, int num_digits)
    {
        var p = StableMath.Pow(10f, num_digits);
        return MathF.Round(num * p, MidpointRounding.ToEven) / p;
    }

    public static int Rounddown(float num) => (int)MathF.Floor(num);

    /// <summary>The rounding of the score count-up: any fraction above an integer shows the next one.</summary>
    public static int Roundup(float num) => (int)MathF.Ceiling(num);

    public static int Round(float num) => (int)MathF.Round(num, MidpointRounding.ToEven);

    public static string AddComma(int _num) => string.Format(CultureInfo.CurrentCulture, "{0:n0}", _num);

    // ---- vectors and angles ----

    public static Vector2 ReverseVectorX(Vector2 _input) => new(-_input.X, _input.Y);

    public static Vector2 CalculatePerpendicularVector(Vector2 vector, bool turnToTheRight = true) =>
        turnToTheRight ? new Vector2(vector.Y, -vector.X) : new Vector2(-vector.Y, vector.X);

    public static Vector2 CalculateVector(Vector2 targetPosition, Vector2 currentPosition) => targetPosition - currentPosition;

    public static Vector2 CalculateVector(float angle) => new(StableMath.Cos(angle * Deg2Rad), StableMath.Sin(angle * Deg2Rad));

    public static Vector2 CalculateVector(Quaternion rotation) => CalculateVector(Rotation.ToEuler(rotation).Z);

    public static Vector2 GetRandomVector()
    {
        var random = Engine.Current.Random;
        var x = random.Range(-1f, 1f);
        return new Vector2(x, random.Range(-1f, 1f));
    }

    /// <summary>Degrees in -180..180.</summary>
    public static float CalculateAngle(Vector2 directionVector) => StableMath.Atan2(directionVector.Y, directionVector.X) * Rad2Deg;

    /// <summary>Degrees in 0..360.</summary>
    public static float CalculateAngle(Quaternion quaternion) => Rotation.ToEuler(quaternion).Z;

    public static Quaternion CalculateQuaternion(Vector2 directionVector) => Rotation.Euler(0, 0, CalculateAngle(directionVector));

    public static Quaternion CalculateQuaternion(float _degreeAngle) => Rotation.Euler(0, 0, _degreeAngle);

    public static Quaternion CalculateQuaternion(Quaternion _quaternion, float _degreeAngle)
    {
        var e = Rotation.ToEuler(_quaternion);
        return Rotation.Euler(e.X, e.Y, _degreeAngle);
    }

    // ---- cyclic indices and switches ----

    public static int NextIndex(int index, int count)
    {
        if (index > count)
        {
            Report("NextIndex: index > count");
            return 0;
        }
        if (index == count)
        {
            Report("NextIndex: index == count");
            return 0;
        }
        if (index < 0)
        {
            Report("NextIndex: index < 0");
            return 0;
        }
        var next = index + 1;
        return next == count ? 0 : next;
    }

    public static int PrevIndex(int index, int count)
    {
        if (index == 0) return count - 1;
        if (index > 0) return index - 1;
        Report("PrevIndex: index <= -1");
        return count - 1;
    }

    /// <summary>Wraps any index into 0..count-1, negatives included.</summary>
    public static int Index(int index, int count)
    {
        var wrapped = index - MathF.Floor((float)index / count) * count;
        // Compared by hand: Math.Clamp throws when count is negative, and a wrong count must not crash.
        if (wrapped < 0) wrapped = 0;
        else if (wrapped > count) wrapped = count;
        return (int)wrapped;
    }

    public static void TwoBoolSwitcher(ref bool a, ref bool b, ref bool last_is_a)
    {
        if (a == b)
        {
            if (last_is_a)
            {
                a = false;
                b = true;
                last_is_a = false;
            }
            else
            {
                a = true;
                b = false;
                last_is_a = true;
            }
        }
        else if (a && !last_is_a)
        {
            last_is_a = true;
        }
    }

    /// <summary>True for a child that has a sibling before it and one after it.</summary>
    public static bool IsInMiddle(Transform? transform)
    {
        if (transform?.Parent == null) return false;
        var index = transform.GetSiblingIndex();
        if (index == 0) return false;
        return transform.Parent.ChildCount >= index + 2;
    }

    // ---- text and debugging ----

    public static string Left(string value, int maxLength)
    {
        if (string.IsNullOrEmpty(value) || maxLength >= value.Length) return value;
        return value[..maxLength];
    }

    public static string Mid(string value, int startNum, int maxLength)
    {
        if (string.IsNullOrEmpty(value) || maxLength >= value.Length) return value;
        if (startNum >= value.Length) return "";
        return value.Substring(startNum, Math.Min(maxLength, value.Length - startNum));
    }

    public static string ScenePath(SceneObject sceneObject)
    {
        var path = sceneObject.Name;
        for (var t = sceneObject.Transform.Parent; t != null; t = t.Parent)
            path = t.SceneObject.Name + "/" + path;
        return path;
    }

    /// <summary>
    /// The object's path as an indented tree, one line a level; same-named siblings get
    /// their position ("2/3") so a log line tells which of them it was.
    /// </summary>
    public static string SiblingIndexString(SceneObject sceneObject)
    {
        var chain = new List<Transform>();
        for (var t = sceneObject.Transform; t != null; t = t.Parent) chain.Add(t);

        var text = new StringBuilder("----> Scene\n");
        for (var level = 0; level < chain.Count; level++)
        {
            var t = chain[chain.Count - 1 - level];
            for (var d = 0; d < level + 2; d++) text.Append("----");
            text.Append("> ").Append(t.SceneObject.Name);

            var position = 0;
            var same = 0;
            if (t.Parent != null)
            {
                foreach (var sibling in t.Parent.Children)
                    CountSameName(sibling.SceneObject, t.SceneObject, ref position, ref same);
            }
            else
            {
                foreach (var root in sceneObject.Engine.Roots)
                    CountSameName(root, t.SceneObject, ref position, ref same);
            }
            if (same > 1) text.Append(": ").Append(position).Append('/').Append(same);
            text.Append('\n');
        }
        return text.ToString();
    }

    static void CountSameName(SceneObject candidate, SceneObject target, ref int position, ref int same)
    {
        if (candidate.Name != target.Name) return;
        same++;
        if (ReferenceEquals(candidate, target)) position = same;
    }

    public static string GoInfo(Component script, string _text = "")
    {
        var obj = script.SceneObject;
        var head = "[" + script.GetType().Name + ".GoInfo(): \"" + obj.Name + "\"]";
        var body = string.IsNullOrEmpty(_text)
            ? "\n" + ScenePath(obj)
            : "      :::      " + ScenePath(obj) + "\n" + _text;
        return head + body + "\n// Path:\n" + SiblingIndexString(obj);
    }

    /// <summary>
    /// Drops empty entries, keeping the order. Removed scene objects and components count as
    /// empty: a list that outlived them must not hand them out again.
    /// </summary>
    public static void ClearNull<T>(ref List<T>? list) where T : class?
    {
        list?.RemoveAll(static e => e is null || e is Component { IsDestroyed: true } || e is SceneObject { IsDestroyed: true });
    }

    /// <summary>
    /// Gives an image its own material. Canvas images here keep their colour and sprite on the
    /// image itself and share nothing with other images, so every image already has its own.
    /// </summary>
    public static void NewMaterial(Image image) => _ = image;
}
