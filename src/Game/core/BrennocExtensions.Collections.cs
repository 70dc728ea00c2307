using Engine.Logging;
using Engine.Maths;
using Engine.SceneGraph;

namespace Brennoc.Extensions;

public static partial class BrennocExtensions
{
    // SequenceSwitch's counter, shared by every array passed to it. Main thread only.
    private static int switchIndex;
    private static bool switched;
    private static int index;

    /// <summary>A new array one longer: the elements of <paramref name="arr"/>, then <paramref name="add"/>.</summary>
    public static T[] ArrayAdd<T>(this T[] arr, T add)
    {
        ArgumentNullException.ThrowIfNull(arr);
        var result = new T[arr.Length + 1];
        Array.Copy(arr, result, arr.Length);
        result[^1] = add;
        return result;
    }

    /// <summary>
    /// Pairs target entry i with the i-th source entry in index order, leaving out the source at
    /// <paramref name="skipIndex"/>, and calls <paramref name="setupAction"/> on each pair. A target entry
    /// with no usable source left gets no call (one warning for the lot).
    /// </summary>
    public static void AssignWithSkip<TTarget, TSource>(this List<TTarget> targetCollection, List<TSource> sourceCollection, Action<TTarget, TSource> setupAction, int skipIndex)
    {
        if (targetCollection is null || sourceCollection is null || setupAction is null)
        {
            Log.Error("AssignWithSkip: One or more parameters are null.");
            return;
        }
        int count = sourceCollection.Count;
        var used = new HashSet<int> { skipIndex };
        int usable = count - (skipIndex >= 0 && skipIndex < count ? 1 : 0);
        int cursor = 0;
        for (int i = 0; i < targetCollection.Count; i++)
        {
            if (i >= usable)
            {
                // The source ran out: walking on would circle forever, so the rest get nothing.
                Log.Warning("AssignWithSkip: " + (targetCollection.Count - i) + " target entries have no source entry left.");
                return;
            }
            while (used.Contains(cursor))
                cursor = (cursor + 1) % count;
            setupAction(targetCollection[i], sourceCollection[cursor]);
            used.Add(cursor);
            cursor = (cursor + 1) % count;
        }
    }

    /// <summary>Answers <c>array[currentIndex]</c> and steps <paramref name="currentIndex"/> on, round the array.</summary>
    /// <exception cref="ArgumentException">The array is null or empty ("Array cannot be null or empty.").</exception>
    public static T GetNextInSequence<T>(this T[] array, ref int currentIndex)
    {
        if (array is null || array.Length == 0)
            throw new ArgumentException("Array cannot be null or empty.");
        var item = array[currentIndex];
        currentIndex = (currentIndex + 1) % array.Length;
        return item;
    }

    /// <summary>A random element; the array must not be empty.</summary>
    public static T GetRandom<T>(this T[] array) => array[Rng.Range(0, array.Length)];

    /// <summary>A random element; the list must not be empty.</summary>
    public static T GetRandomItem<T>(this List<T> list) => list[Rng.Range(0, list.Count)];

    /// <summary>The first index whose element equals <paramref name="element"/>; -1 when none.</summary>
    public static int IndexOf<T>(this T[] array, T element)
    {
        ArgumentNullException.ThrowIfNull(array);
        for (int i = 0; i < array.Length; i++)
        {
            if (EqualityComparer<T>.Default.Equals(array[i], element))
                return i;
        }
        return -1;
    }

    /// <summary>True when <paramref name="index"/> lies in the collection and differs from <paramref name="selectionIndex"/>.</summary>
    public static bool IsValidIndex<T>(this ICollection<T> collection, int index, int selectionIndex)
        => index >= 0 && index < collection.Count && index != selectionIndex;

    /// <summary>
    /// Wraps <paramref name="index"/> by (index + count) mod count (an index below -count stays negative),
    /// then tests it as <see cref="IsValidIndex{T}"/>. An empty collection answers false and leaves the index.
    /// </summary>
    public static bool IsValidIndexWithWrap<T>(this ICollection<T> collection, ref int index, int selectionIndex)
    {
        int count = collection.Count;
        if (count == 0)
            return false;
        index = (index + count) % count;
        return collection.IsValidIndex(index, selectionIndex);
    }

    /// <summary>A new list of the elements in order, each only at its first occurrence.</summary>
    public static List<T> RemoveDuplicates<T>(this List<T> arr)
    {
        ArgumentNullException.ThrowIfNull(arr);
        var seen = new HashSet<T>();
        var result = new List<T>();
        foreach (var item in arr)
        {
            if (seen.Add(item))
                result.Add(item);
        }
        return result;
    }

    /// <summary>A new array of the elements in order, each only at its first occurrence.</summary>
    public static T[] RemoveDuplicates<T>(this T[] arr)
    {
        ArgumentNullException.ThrowIfNull(arr);
        return RemoveDuplicates(new List<T>(arr)).ToArray();
    }

    /// <summary>
    /// A process-wide counter that answers true once per round: true exactly when it stood at the array's
    /// last index before the call. An empty array answers the previous answer and resets the counter.
    /// </summary>
    public static bool SequenceSwitch<T>(this T[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        int last = array.Length - 1;
        if (array.Length == 0)
        {
            switchIndex = 0;
            return switched;
        }
        index = switchIndex;
        switched = index == last;
        switchIndex = index >= last ? 0 : index + 1;
        return switched;
    }

    /// <summary>Shuffles the list in place, each order equally likely.</summary>
    public static void Shuffle<T>(this List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (int n = list.Count - 1; n >= 1; n--)
        {
            int k = Rng.Range(0, n + 1);
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary><paramref name="iterations"/> times: swaps a random element with the first.</summary>
    public static void ShuffleArray<T>(this T[] arr, int iterations)
    {
        for (int i = 0; i < iterations; i++)
        {
            int a = Rng.Range(0, arr.Length);
            (arr[a], arr[0]) = (arr[0], arr[a]);
        }
    }

    /// <summary><paramref name="iterations"/> times: swaps an element drawn from <paramref name="random"/> with the first.</summary>
    public static void ShuffleArray<T>(this T[] arr, int iterations, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        for (int i = 0; i < iterations; i++)
        {
            int a = random.Next(0, arr.Length);
            (arr[a], arr[0]) = (arr[0], arr[a]);
        }
    }

    /// <summary>Adds a new <typeparamref name="T"/> to the component's object and answers it.</summary>
    public static T AddComponent<T>(this Component component) where T : Component, new()
        => component.GameObject.AddComponent<T>();

    /// <summary>Whether the component's object carries a <typeparamref name="T"/>.</summary>
    public static bool HasComponent<T>(this Component component) where T : class
        => component.GameObject.GetComponent<T>() is not null;

    /// <summary>Whether the object carries a <typeparamref name="T"/>.</summary>
    public static bool HasComponent<T>(GameObject gameObject) where T : class
        => gameObject.GetComponent<T>() is not null;
}
