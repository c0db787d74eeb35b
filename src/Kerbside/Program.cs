Console.WriteLine("Kerbside");
