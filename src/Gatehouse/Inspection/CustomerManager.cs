using Gatehouse.Engine;

namespace Gatehouse.Inspection;

/// <summary>Creates a customer figure from a list of templates when the scene asks for one.</summary>
public sealed class CustomerManager : Component
{
    /// <summary>Customer models to create.</summary>
    public List<GameObject> Customers = new();

    /// <summary>The customer created last.</summary>
    public GameObject? currentCustomer;

    /// <summary>Creates a copy of a template picked at random, at this object's local position and rotation.</summary>
    public GameObject? CustomerOnTrack()
    {
        if (Customers.Count == 0)
        {
            Log.Error($"The customer spawner '{gameObject.name}' has no customer templates to create from.");
            return null;
        }
        GameObject template = Customers[GameEngine.Current.Random.Range(0, Customers.Count)];
        currentCustomer = Instantiate(template, transform.localPosition, transform.localRotation);
        // Templates wait hidden in the scene; the copy is the one that walks on.
        currentCustomer.SetActive(true);
        return currentCustomer;
    }
}
