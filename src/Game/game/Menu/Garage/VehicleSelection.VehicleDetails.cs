using Engine.SceneGraph;

public partial class VehicleSelection
{
    /// <summary>One showroom vehicle: its model, its price and its rating record.</summary>
    [Serializable]
    public struct VehicleDetails
    {
        /// <summary>The vehicle's model in the showroom.</summary>
        public GameObject? vehicleObj;

        /// <summary>Price in coins.</summary>
        public int price;

        /// <summary>The vehicle's rating record, loaded before the first frame; none when missing.</summary>
        public VehicleSpecsSO? specs;
    }
}
