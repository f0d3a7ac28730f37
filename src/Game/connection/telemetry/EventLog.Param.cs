using Engine.Services;

public partial class EventLog
{
    /// <summary>One event parameter: a name and a text, integer or floating-point value.</summary>
    public sealed class Param
    {
        /// <summary>Which value field holds the value.</summary>
        public enum Type
        {
            String = 0,
            Long = 1,
            Double = 2,
        }

        public string paramname;
        public Type _type;
        public string value = "";
        public long longvalue;
        public double doublevalue;

        public Param(string name, string value)
        {
            paramname = name;
            _type = Type.String;
            this.value = value;
        }

        public Param(string name, long value)
        {
            paramname = name;
            _type = Type.Long;
            longvalue = value;
        }

        public Param(string name, double value)
        {
            paramname = name;
            _type = Type.Double;
            doublevalue = value;
        }

        /// <summary>The parameter as the analytics service takes it, by its type.</summary>
        internal AnalyticsParameter ToAnalytics() => _type switch
        {
            Type.Long => AnalyticsParameter.Of(paramname, longvalue),
            Type.Double => AnalyticsParameter.Of(paramname, doublevalue),
            _ => AnalyticsParameter.Of(paramname, value),
        };
    }
}
