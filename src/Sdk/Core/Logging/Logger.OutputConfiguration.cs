namespace Halvimor.Logging;

/// <content>One entry of the logger's list.</content>
public sealed partial class Logger
{
    /// <summary>An output configuration in force: the configuration, its output and its rules, most specific first.</summary>
    public sealed class OutputConfiguration
    {
        internal OutputConfiguration(ILoggerOutputConfig config, ILoggerOutput? output, List<CategoryConfig> sortedCategories)
        {
            this.config = config;
            this.output = output;
            this.sortedCategories = sortedCategories;
        }

        /// <summary>Gets the configuration this entry was made from.</summary>
        public ILoggerOutputConfig config { get; }

        /// <summary>Gets the output the entry writes to, or null when it could not be created.</summary>
        public ILoggerOutput? output { get; }

        /// <summary>Gets the category rules, the ones with the most segments first.</summary>
        public List<CategoryConfig> sortedCategories { get; }

        /// <summary>Gets whether the entry stands in for the built-in output: it asks to and has an output to write to.</summary>
        internal bool ReplacesBuiltInOutput => config.DisableBuiltInOutput && output is not null;
    }
}
