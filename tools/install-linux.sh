#!/usr/bin/env bash
# Installs Octogrid for the current user, in the XDG folders:
#   the program    ~/.local/lib/octogrid/            (a self-contained linux-x64 build: no .NET needed)
#   a launcher     ~/.local/bin/octogrid
#   the entry      $XDG_DATA_HOME/applications/octogrid.desktop
#   the icon       $XDG_DATA_HOME/icons/hicolor/N×N/apps/octogrid.png
# ($XDG_DATA_HOME is ~/.local/share when unset.) The game's own data stays where it always is.
#
#   tools/install-linux.sh                 publish the build, then install it
#   tools/install-linux.sh --from DIR      install a build already published to DIR
#   tools/install-linux.sh --uninstall     remove what an install put there (not the game's data)
set -euo pipefail
cd "$(dirname "$0")/.."

data_home=${XDG_DATA_HOME:-}
# Only an absolute XDG_DATA_HOME counts; a relative one is ignored.
[[ "$data_home" == /* ]] || data_home="$HOME/.local/share"
lib_dir="$HOME/.local/lib/octogrid"
bin_link="$HOME/.local/bin/octogrid"
entry="$data_home/applications/octogrid.desktop"
icons="$data_home/icons/hicolor"

refresh() {
  # Desktops read these caches; either tool may be missing, and that is fine.
  command -v update-desktop-database >/dev/null && update-desktop-database -q "$data_home/applications" || true
  # A user's icon folder needs no cache; one that is there already must not go stale.
  [[ -f "$icons/icon-theme.cache" ]] && command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$icons" || true
}

if [[ "${1:-}" == "--uninstall" ]]; then
  rm -rf "$lib_dir"
  rm -f "$entry"
  [[ -L "$bin_link" ]] && rm -f "$bin_link"
  for png in assets/icons/hicolor/*/apps/octogrid.png; do
    rm -f "$icons/${png#assets/icons/hicolor/}"
  done
  refresh
  echo "octogrid: uninstalled (the game's data is kept)"
  exit 0
fi

if [[ "${1:-}" == "--from" ]]; then
  build=${2:?"--from needs the folder of a published build"}
else
  build=$(mktemp -d)
  trap 'rm -rf "$build"' EXIT
  dotnet publish src/Octogrid.Desktop -c Release -r linux-x64 --self-contained -o "$build"
fi
[[ -x "$build/Octogrid.Desktop" ]] || { echo "octogrid: no Octogrid.Desktop program in $build" >&2; exit 1; }

rm -rf "$lib_dir"
mkdir -p "$lib_dir" "$(dirname "$bin_link")" "$(dirname "$entry")"
cp -a "$build/." "$lib_dir/"
ln -sfn "$lib_dir/Octogrid.Desktop" "$bin_link"
# The entry starts the installed program by its full path: ~/.local/bin need not be on PATH.
sed "s|^Exec=.*|Exec=\"$lib_dir/Octogrid.Desktop\"|" assets/linux/octogrid.desktop > "$entry"
chmod 644 "$entry"
for png in assets/icons/hicolor/*/apps/octogrid.png; do
  target="$icons/${png#assets/icons/hicolor/}"
  mkdir -p "$(dirname "$target")"
  cp "$png" "$target"
done
refresh
echo "octogrid: installed in $lib_dir; start it from the desktop's menu or with $bin_link"
