[assembly: System.Runtime.CompilerServices.InternalsVisibleTo("artsheet")]
