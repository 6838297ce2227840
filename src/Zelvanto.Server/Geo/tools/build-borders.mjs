// Builds data/countries-50m.bin, the country borders the reverse geocoder ships with, from the
// Natural Earth 1:50m countries (public domain) as the npm package world-atlas@2.0.2 packs them.
// The ISO 3166-1 numeric ids of that file are turned into the two-letter codes with the
// cca2/ccn3 pairs of world-countries@5.1.0 (only the code pairs are used).
//
//   mkdir /tmp/borders && cd /tmp/borders
//   npm pack world-atlas@2.0.2 world-countries@5.1.0 topojson-client@3.1.0
//   for f in *.tgz; do mkdir -p "${f%.tgz}"; tar xzf "$f" -C "${f%.tgz}"; done
//   node <repo>/src/Zelvanto.Server/Geo/tools/build-borders.mjs /tmp/borders <repo>/src/Zelvanto.Server/data/countries-50m.bin
//
// Format (gzip of): "ZGEO" u8 version(1), varint country count, then per country: two ASCII bytes of the
// code, varint name length + UTF-8 name, varint polygon count; per polygon varint ring count (the first
// ring is the shell, the others holes); per ring varint point count and the points as zigzag varint deltas
// of longitude and latitude in units of 1e-5 degree (the first point against 0,0). The last point of a ring
// repeats the first.
import { readFileSync, writeFileSync } from "node:fs";
import { createRequire } from "node:module";
import { gzipSync } from "node:zlib";
import path from "node:path";

const [root, out] = process.argv.slice(2);
if (!root || !out) { console.error("usage: build-borders.mjs PACKAGES_DIR OUT_FILE"); process.exit(2); }
const require = createRequire(import.meta.url);
const atlas = JSON.parse(readFileSync(path.join(root, "world-atlas-2.0.2/package/countries-50m.json"), "utf8"));
const topo = require(path.join(root, "topojson-client-3.1.0/package/dist/topojson-client.js"));
const countries = JSON.parse(readFileSync(path.join(root, "world-countries-5.1.0/package/countries.json"), "utf8"));
const byNumeric = new Map(countries.filter(c => c.ccn3 && c.cca2).map(c => [c.ccn3, c.cca2]));
// Features the file gives no numeric id: the code of the state they are commonly filed under.
const byName = { "Somaliland": "SO", "Kosovo": "XK", "N. Cyprus": "CY", "Indian Ocean Ter.": "AU", "Siachen Glacier": "IN" };

const bytes = [];
const varint = n => { if (n < 0) throw new Error("negative varint"); do { let b = n & 0x7f; n = Math.floor(n / 128); if (n > 0) b |= 0x80; bytes.push(b); } while (n > 0); };
const zigzag = n => varint(n >= 0 ? n * 2 : -n * 2 - 1);

// On the sphere Antarctica's main ring runs round the pole; in flat longitude/latitude it comes out as a coast
// line that jumps from +180 back to -180 plus a degenerate ring along the pole. The coast is closed here through
// the pole (down the antimeridian, along latitude -90, back up) and the pole ring dropped.
function closeAroundPole(rings) {
  const kept = rings.filter(r => !r.every(([, lat]) => lat <= -89.99));
  return kept.map(ring => {
    let cut = -1;
    for (let i = 0; i + 1 < ring.length; i++) if (Math.abs(ring[i + 1][0] - ring[i][0]) > 180) cut = i;
    if (cut < 0) return ring;
    const open = ring.slice(0, -1);
    const line = open.slice(cut + 1).concat(open.slice(0, cut + 1));
    const first = line[0], last = line[line.length - 1];
    const east = last[0] > 0 ? 180 : -180;
    return line.concat([[east, last[1]], [east, -90], [-east, -90], [-east, first[1]], first]);
  });
}

const features = topo.feature(atlas, atlas.objects.countries).features.filter(f => f.geometry);
for (const c of "ZGEO") bytes.push(c.charCodeAt(0));
bytes.push(1);
varint(features.length);
let points = 0;
for (const f of features) {
  const code = f.id ? byNumeric.get(f.id) : byName[f.properties.name];
  if (!code || !/^[A-Z]{2}$/.test(code)) throw new Error(`no code for ${f.id} ${f.properties.name}`);
  bytes.push(code.charCodeAt(0), code.charCodeAt(1));
  const name = Buffer.from(f.properties.name, "utf8");
  varint(name.length);
  for (const b of name) bytes.push(b);
  const polygons = (f.geometry.type === "Polygon" ? [f.geometry.coordinates] : f.geometry.coordinates).map(rings => f.properties.name === "Antarctica" ? closeAroundPole(rings) : rings);
  varint(polygons.length);
  for (const rings of polygons) {
    varint(rings.length);
    for (const ring of rings) {
      varint(ring.length);
      let px = 0, py = 0;
      for (const [lon, lat] of ring) {
        const x = Math.round(lon * 1e5), y = Math.round(lat * 1e5);
        zigzag(x - px); zigzag(y - py);
        px = x; py = y;
        points++;
      }
    }
  }
}
const packed = gzipSync(Buffer.from(bytes), { level: 9 });
writeFileSync(out, packed);
console.log(`${features.length} countries, ${points} points, ${bytes.length} bytes, ${packed.length} packed`);
