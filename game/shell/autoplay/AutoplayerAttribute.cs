using System.Reflection;

namespace StoreShift;

/// <summary>
/// Marks a job's autoplayer: a behaviour in the job's folder that plays the job only through the
/// scripted pointer, the way a player's finger would. The argument is the job type's name.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class AutoplayerAttribute : Attribute
{
    public AutoplayerAttribute(string job) => Job = job;
    public string Job { get; }
}

/// <summary>Finds autoplayer classes by their attribute in the loaded assemblies.</summary>
public static class AutoplayerRegistry
{
    /// <summary>The autoplayer class of a job, or null when the job has none.</summary>
    public static Type? Find(MiniGameType job)
    {
        string name = job.ToString();
        foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t != null).ToArray()!;
            }
            foreach (Type t in types)
            {
                if (!typeof(Autoplayer).IsAssignableFrom(t) || t.IsAbstract) continue;
                foreach (AutoplayerAttribute a in t.GetCustomAttributes<AutoplayerAttribute>())
                    if (a.Job == name) return t;
            }
        }
        return null;
    }
}
