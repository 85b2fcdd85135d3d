#!/usr/bin/env bash
# Makes the macOS app, Octogrid.app, from the osx-arm64 and osx-x64 publishes, one zip for each:
#   Octogrid.app/Contents/Info.plist         the bundle's identity, version, icon, minimum macOS
#   Octogrid.app/Contents/MacOS/             the whole self-contained publish (the program
#                                            Octogrid.Desktop, libraylib.dylib, sounds/, fonts/, notices)
#   Octogrid.app/Contents/Resources/octogrid.icns   the icon, painted by tools/icons
# zipped as OUT/Octogrid-VERSION-macos-ARCH.zip with the executable bits kept. The version, the name
# and the copyright are the build's (Directory.Build.props). The app is not signed beyond the
# ad-hoc signature the .NET SDK gives its programs: see the README for the first start.
#
#   tools/macos-app.sh [-o OUT] [--from-arm64 DIR] [--from-x64 DIR]   publish (or take) both, make both zips
#   tools/macos-app.sh --check ZIP...                                 check the structure of made zips
# OUT is publish/macos by default. Needs dotnet and python3.
set -euo pipefail
cd "$(dirname "$0")/.."

MIN_MACOS=14.0   # the oldest macOS that .NET 10 supports

check() { # check ZIP: the app in ZIP has what a Mac needs to start it
  python3 - "$1" <<'PY'
import plistlib, stat, struct, sys, zipfile
path = sys.argv[1]
problems = []
# The processor the zip is for, from its name: Mach-O's CPU type of arm64 or x86-64.
cpu = 0x0100000c if path.endswith('arm64.zip') else 0x01000007 if path.endswith('x64.zip') else None
def mach_o_for_cpu(data): return data[:4] == b'\xcf\xfa\xed\xfe' and (cpu is None or struct.unpack_from('<I', data, 4)[0] == cpu)
with zipfile.ZipFile(path) as z:
    names = {i.filename: i for i in z.infolist()}
    def has(name): return name in names
    plist_name = 'Octogrid.app/Contents/Info.plist'
    if not has(plist_name):
        sys.exit(f'{path}: no {plist_name}')
    plist = plistlib.loads(z.read(plist_name))
    for key in ('CFBundleIdentifier', 'CFBundleExecutable', 'CFBundleName', 'CFBundleShortVersionString', 'CFBundleVersion', 'CFBundleIconFile', 'LSMinimumSystemVersion'):
        if not plist.get(key): problems.append(f'Info.plist has no {key}')
    if plist.get('CFBundlePackageType') != 'APPL': problems.append('CFBundlePackageType is not APPL')
    if plist.get('NSHighResolutionCapable') is not True: problems.append('NSHighResolutionCapable is not true')
    if plist.get('CFBundleIdentifier', '').count('.') < 2: problems.append('the bundle identifier is not reverse-DNS')
    exe = 'Octogrid.app/Contents/MacOS/' + plist.get('CFBundleExecutable', '?')
    if not has(exe): problems.append(f'the executable {exe} is missing')
    else:
        mode = names[exe].external_attr >> 16
        if not mode & stat.S_IXUSR: problems.append(f'{exe} is not executable (mode {oct(mode)})')
        if not mach_o_for_cpu(z.read(exe)): problems.append(f'{exe} is not a Mach-O program for this processor')
    icon = plist.get('CFBundleIconFile', '?')
    icon = 'Octogrid.app/Contents/Resources/' + (icon if icon.endswith('.icns') else icon + '.icns')
    if not has(icon) or z.read(icon)[:4] != b'icns': problems.append(f'no icon {icon}')
    lib = 'Octogrid.app/Contents/MacOS/libraylib.dylib'
    if not has(lib) or not mach_o_for_cpu(z.read(lib)): problems.append('no native raylib (libraylib.dylib, Mach-O 64-bit, for this processor) inside')
    for f in ('sounds/Dat.wav', 'sounds/Music.ogg', 'fonts/DejaVuSans-Bold.ttf', 'fonts/LICENSE-DejaVu.txt', 'LICENSE', 'THIRD-PARTY-NOTICES.md', 'dotnet-runtime/THIRD-PARTY-NOTICES.TXT', 'Octogrid.Desktop.dll', 'libcoreclr.dylib'):
        if not has('Octogrid.app/Contents/MacOS/' + f): problems.append(f'no {f} inside')
for p in problems: print(f'  {p}')
print(f'macos-app: {path}: {plist.get("CFBundleIdentifier")} {plist.get("CFBundleShortVersionString")}, '
      f'{len(names)} entries, ' + ('structure complete' if not problems else f'{len(problems)} problems'))
sys.exit(1 if problems else 0)
PY
}

if [[ "${1:-}" == "--check" ]]; then
  shift
  [[ $# -gt 0 ]] || { echo "--check needs the zips to check" >&2; exit 2; }
  status=0
  for zip in "$@"; do check "$zip" || status=1; done
  exit $status
fi

out=publish/macos from_arm64="" from_x64=""
while [[ $# -gt 0 ]]; do
  case "$1" in
    -o) out=${2:?}; shift 2 ;;
    --from-arm64) from_arm64=${2:?}; shift 2 ;;
    --from-x64) from_x64=${2:?}; shift 2 ;;
    *) echo "usage: $0 [-o OUT] [--from-arm64 DIR] [--from-x64 DIR] | --check ZIP..." >&2; exit 2 ;;
  esac
done
mkdir -p "$out"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

property() { dotnet msbuild src/Octogrid.Desktop -nologo -getProperty:"$1" | tr -d '\r'; }
version=$(property Version)
name=$(property Product)
copyright=$(property Copyright)
executable=$(property AssemblyName)
bundle_id=$(property OctogridAppId)

for arch in arm64 x64; do
  from_var="from_$arch"
  build=${!from_var}
  if [[ -z "$build" ]]; then
    build="$work/publish-$arch"
    echo "macos-app: publishing osx-$arch"
    dotnet publish src/Octogrid.Desktop -c Release -r "osx-$arch" --self-contained -p:RestoreLockedMode=true -o "$build" -nologo -v quiet </dev/null
  fi
  [[ -f "$build/$executable" ]] || { echo "macos-app: no $executable in $build" >&2; exit 1; }
  app="$work/$arch/Octogrid.app"
  mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  cp -a "$build/." "$app/Contents/MacOS/"
  chmod 755 "$app/Contents/MacOS/$executable"
  cp assets/icons/octogrid.icns "$app/Contents/Resources/octogrid.icns"
  zip="$out/Octogrid-$version-macos-$arch.zip"
  python3 - "$app" "$zip" "$bundle_id" "$name" "$version" "$copyright" "$executable" "$MIN_MACOS" <<'PY'
import os, plistlib, sys, zipfile
app, zip_path, bundle_id, name, version, copyright, executable, min_macos = sys.argv[1:]
plist = {
    'CFBundleDevelopmentRegion': 'en',
    'CFBundleDisplayName': name,
    'CFBundleExecutable': executable,
    'CFBundleIconFile': 'octogrid.icns',
    'CFBundleIdentifier': bundle_id,
    'CFBundleInfoDictionaryVersion': '6.0',
    'CFBundleName': name,
    'CFBundlePackageType': 'APPL',
    'CFBundleShortVersionString': version,
    'CFBundleVersion': version,
    'LSApplicationCategoryType': 'public.app-category.puzzle-games',
    'LSMinimumSystemVersion': min_macos,
    'NSHighResolutionCapable': True,
    'NSHumanReadableCopyright': copyright,
}
with open(os.path.join(app, 'Contents', 'Info.plist'), 'wb') as f:
    plistlib.dump(plist, f)
# Each entry keeps its Unix mode (the executable bits) in the zip's external attributes.
base = os.path.dirname(app)
tmp = zip_path + '.part'
with zipfile.ZipFile(tmp, 'w', zipfile.ZIP_DEFLATED) as z:
    for root, dirs, files in os.walk(app):
        dirs.sort()
        for d in dirs:
            z.write(os.path.join(root, d), os.path.relpath(os.path.join(root, d), base))
        for f in sorted(files):
            z.write(os.path.join(root, f), os.path.relpath(os.path.join(root, f), base))
os.replace(tmp, zip_path)
PY
  check "$zip"
done
