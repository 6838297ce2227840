using System.IO.Compression;
using System.Text;
using NetTopologySuite.Geometries;
using NetTopologySuite.Geometries.Prepared;
using NetTopologySuite.Index.Strtree;
using NetTopologySuite.Operation.Distance;

namespace Zelvanto.Server.Geo;

/// <summary>One country of the border file: its two-letter code, its English name and its area.</summary>
public sealed class Country(string code, string name, Geometry area, int order)
{
    /// <summary>The country's place in the border file.</summary>
    public int Order { get; } = order;
    public string Code { get; } = code;
    public string Name { get; } = name;
    public Geometry Area { get; } = area;
    internal IPreparedGeometry Prepared { get; } = PreparedGeometryFactory.Prepare(area);
    private IndexedFacetDistance? _distance;
    internal IndexedFacetDistance Distance => _distance ??= new IndexedFacetDistance(Area);
}

/// <summary>
/// The world's country borders (Natural Earth 1:50m, public domain) in longitude/latitude degrees, indexed for
/// point look-ups. The shipped file is <c>data/countries-50m.bin</c>, built by <c>Geo/tools/build-borders.mjs</c>.
/// A point inside a country's area (or on its edge) is that country's; a point just off the coast or in a sliver
/// between two simplified borders goes to the nearest country within <see cref="CoastTolerance"/> degrees; anything
/// farther is at sea.
/// </summary>
public sealed class CountryBorders
{
    public const string ShippedFile = "countries-50m.bin";
    /// <summary>How far off a simplified coastline or border (in degrees, about 3 km) a point still counts as land.</summary>
    public const double CoastTolerance = 0.03;

    private readonly STRtree<Country> _index = new();
    private readonly GeometryFactory _factory;
    private readonly List<Country> _countries;

    private CountryBorders(List<Country> countries, GeometryFactory factory)
    {
        _countries = countries;
        _factory = factory;
        foreach (var c in countries) _index.Insert(c.Area.EnvelopeInternal, c);
        _index.Build();
    }

    public IReadOnlyList<Country> Countries => _countries;

    /// <summary>The borders shipped in the server assembly.</summary>
    public static CountryBorders LoadShipped()
    {
        using var stream = typeof(CountryBorders).Assembly.GetManifestResourceStream("Zelvanto.Server.data." + ShippedFile)
            ?? throw new FileNotFoundException($"Shipped data file '{ShippedFile}' is missing from the server assembly.");
        return Load(stream);
    }

    /// <summary>Reads a border file (see the build script for the format); a damaged file is refused with the reason.</summary>
    public static CountryBorders Load(Stream packed)
    {
        var factory = new GeometryFactory(new PrecisionModel(), 4326);
        using var gzip = new GZipStream(packed, CompressionMode.Decompress);
        using var buffer = new MemoryStream();
        gzip.CopyTo(buffer);
        var reader = new Reader(buffer.ToArray());
        if (reader.Byte() != 'Z' || reader.Byte() != 'G' || reader.Byte() != 'E' || reader.Byte() != 'O')
            throw new InvalidDataException("border file: not a ZGEO file");
        if (reader.Byte() != 1) throw new InvalidDataException("border file: unknown version");
        int count = reader.Count(1000, "countries");
        var countries = new List<Country>(count);
        for (int c = 0; c < count; c++)
        {
            string code = Encoding.ASCII.GetString([reader.Byte(), reader.Byte()]);
            if (!(char.IsAsciiLetterUpper(code[0]) && char.IsAsciiLetterUpper(code[1])))
                throw new InvalidDataException($"border file: country {c} has the code '{code}'");
            string name = Encoding.UTF8.GetString(reader.Bytes(reader.Count(200, "name bytes")));
            int polygonCount = reader.Count(10_000, "polygons");
            var polygons = new Polygon[polygonCount];
            for (int p = 0; p < polygonCount; p++)
            {
                int ringCount = reader.Count(10_000, "rings");
                if (ringCount == 0) throw new InvalidDataException($"border file: {code} has a polygon without rings");
                var rings = new LinearRing[ringCount];
                for (int r = 0; r < ringCount; r++)
                {
                    int points = reader.Count(1_000_000, "points");
                    if (points < 4) throw new InvalidDataException($"border file: {code} has a ring of {points} points");
                    var coordinates = new Coordinate[points];
                    long x = 0, y = 0;
                    for (int i = 0; i < points; i++)
                    {
                        x += reader.ZigZag();
                        y += reader.ZigZag();
                        coordinates[i] = new Coordinate(x / 1e5, y / 1e5);
                    }
                    coordinates[^1] = coordinates[0].Copy();
                    rings[r] = factory.CreateLinearRing(coordinates);
                }
                polygons[p] = factory.CreatePolygon(rings[0], rings[1..]);
            }
            var parts = new List<Polygon>(polygonCount);
            foreach (var polygon in polygons) parts.AddRange(SplitAtAntimeridian(polygon, factory));
            Geometry area = parts.Count == 1 ? parts[0] : factory.CreateMultiPolygon(parts.ToArray());
            countries.Add(new Country(code, name, area, c));
        }
        if (!reader.AtEnd) throw new InvalidDataException("border file: data after the last country");
        return new CountryBorders(countries, factory);
    }

    /// <summary>
    /// A few rings (eastern Russia, Fiji) run across the antimeridian, jumping from +180 to -180, which a flat map
    /// would read as a band round the whole globe. Such a polygon is unwrapped into one continuous piece (longitudes
    /// past 180) and cut back into the two halves that lie on either side of the line.
    /// </summary>
    private static IEnumerable<Polygon> SplitAtAntimeridian(Polygon polygon, GeometryFactory factory)
    {
        bool crosses = false;
        foreach (var ring in polygon.InteriorRings.Prepend(polygon.ExteriorRing))
            if (Jumps(ring.Coordinates)) crosses = true;
        if (!crosses) return [polygon];
        LinearRing Unwrap(LineString ring)
        {
            var c = ring.Coordinates;
            var result = new Coordinate[c.Length];
            double offset = c[0].X < 0 ? 360 : 0;
            result[0] = new Coordinate(c[0].X + offset, c[0].Y);
            for (int i = 1; i < c.Length; i++)
            {
                double d = c[i].X - c[i - 1].X;
                if (d > 180) offset -= 360;
                else if (d < -180) offset += 360;
                result[i] = new Coordinate(c[i].X + offset, c[i].Y);
            }
            result[^1] = result[0].Copy();
            return factory.CreateLinearRing(result);
        }
        var unwrapped = factory.CreatePolygon(Unwrap(polygon.ExteriorRing), polygon.InteriorRings.Select(Unwrap).ToArray());
        Geometry shape = unwrapped.IsValid ? unwrapped : unwrapped.Buffer(0);
        var pieces = new List<Polygon>();
        foreach (var shift in new[] { 0.0, -360.0, 360.0 })
        {
            var box = factory.ToGeometry(new Envelope(-180 - shift, 180 - shift, -90, 90));
            var part = shape.Intersection(box);
            var moved = (Geometry)part.Copy();
            moved.Apply(new Shift(shift));
            moved.GeometryChanged();
            for (int i = 0; i < moved.NumGeometries; i++)
                if (moved.GetGeometryN(i) is Polygon piece && piece.Area > 0) pieces.Add(piece);
        }
        return pieces;
    }

    private static bool Jumps(Coordinate[] c)
    {
        for (int i = 1; i < c.Length; i++)
            if (Math.Abs(c[i].X - c[i - 1].X) > 180 && !(c[i].Y <= -89.99 && c[i - 1].Y <= -89.99)) return true;
        return false;
    }

    private sealed class Shift(double dx) : ICoordinateSequenceFilter
    {
        public bool Done => false;
        public bool GeometryChanged => true;

        public void Filter(CoordinateSequence seq, int i) => seq.SetX(i, seq.GetX(i) + dx);
    }

    /// <summary>The country at a point (latitude, longitude in degrees); null at sea.</summary>
    public Country? Find(double latitude, double longitude)
    {
        var point = _factory.CreatePoint(new Coordinate(longitude, latitude));
        var here = new Envelope(longitude, longitude, latitude, latitude);
        Country? found = null;
        int bestOrder = int.MaxValue;
        foreach (var c in _index.Query(here))
        {
            // On a shared border both countries cover the point: the one listed first in the file answers, every time.
            if (!c.Prepared.Covers(point)) continue;
            if (c.Order < bestOrder) { bestOrder = c.Order; found = c; }
        }
        if (found != null) return found;

        var near = new Envelope(here);
        near.ExpandBy(CoastTolerance);
        double best = CoastTolerance;
        foreach (var c in _index.Query(near))
        {
            if (!c.Area.EnvelopeInternal.Intersects(near)) continue;
            double d = c.Distance.Distance(point);
            if (d <= best) { best = d; found = c; }
        }
        return found;
    }

    private sealed class Reader(byte[] data)
    {
        private int _at;
        public bool AtEnd => _at == data.Length;

        public byte Byte() => _at < data.Length ? data[_at++] : throw new InvalidDataException("border file: cut short");

        public byte[] Bytes(int n)
        {
            if (_at + n > data.Length) throw new InvalidDataException("border file: cut short");
            var b = data.AsSpan(_at, n).ToArray();
            _at += n;
            return b;
        }

        public long VarInt()
        {
            long value = 0;
            for (int shift = 0; shift < 63; shift += 7)
            {
                byte b = Byte();
                value |= (long)(b & 0x7f) << shift;
                if ((b & 0x80) == 0) return value;
            }
            throw new InvalidDataException("border file: number too long");
        }

        public long ZigZag()
        {
            long v = VarInt();
            return (v >> 1) ^ -(v & 1);
        }

        public int Count(int max, string what)
        {
            long v = VarInt();
            if (v > max) throw new InvalidDataException($"border file: {v} {what} (at most {max})");
            return (int)v;
        }
    }
}
