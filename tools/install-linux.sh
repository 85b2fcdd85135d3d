#!/usr/bin/env bash
# Installs Octogrid for the current user, in the XDG folders:
#   the program    ~/.local/lib/octogrid/            (a self-contained linux-x64 build: no .NET needed)
#   a launcher     ~/.local/bin/octogrid
#   the entry      $XDG_DATA_HOME/applications/org.octogrid.Octogrid.desktop
#   its metainfo   $XDG_DATA_HOME/metainfo/org.octogrid.Octogrid.metainfo.xml   (for software centres)
#   the icon       $XDG_DATA_HOME/icons/hicolor/N×N/apps/octogrid.png
# ($XDG_DATA_HOME is ~/.local/share when unset.) The game's own data stays where it always is.
#
#   tools/install-linux.sh                 publish the build, then install it
#   tools/install-linux.sh --from DIR      install a build already published to DIR
#   tools/install-linux.sh --uninstall     remove what an install put there (not the game's data),
#                                          and the folders it made, once they are empty
set -euo pipefail
cd "$(dirname "$0")/.."

app_id=org.octogrid.Octogrid
data_home=${XDG_DATA_HOME:-}
# Only an absolute XDG_DATA_HOME counts; a relative one is ignored.
[[ "$data_home" == /* ]] || data_home="$HOME/.local/share"
lib_dir="$HOME/.local/lib/octogrid"
bin_link="$HOME/.local/bin/octogrid"
entry="$data_home/applications/$app_id.desktop"
old_entry="$data_home/applications/octogrid.desktop"
metainfo="$data_home/metainfo/$app_id.metainfo.xml"
icons="$data_home/icons/hicolor"
# The folders an install made (that were not there before), one a line: an uninstall removes them once empty.
made_list="$data_home/octogrid-install-folders"

refresh() {
  # Desktops read these caches; either tool may be missing, and that is fine.
  command -v update-desktop-database >/dev/null && update-desktop-database -q "$data_home/applications" || true
  # A user's icon folder needs no cache; one that is there already must not go stale.
  [[ -f "$icons/icon-theme.cache" ]] && command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$icons" || true
}

made=()
make_dir() { # make_dir DIR: mkdir -p, remembering each folder it creates
  local dir=$1 missing=()
  while [[ ! -d "$dir" ]]; do missing+=("$dir"); dir=$(dirname "$dir"); done
  [[ ${#missing[@]} -gt 0 ]] || return 0
  mkdir -p "$1"
  made+=("${missing[@]}")
}

if [[ "${1:-}" == "--uninstall" ]]; then
  rm -rf "$lib_dir"
  rm -f "$entry" "$old_entry" "$metainfo"
  [[ -L "$bin_link" ]] && rm -f "$bin_link"
  for png in assets/icons/hicolor/*/apps/octogrid.png; do
    rm -f "$icons/${png#assets/icons/hicolor/}"
  done
  refresh
  # Folders an install made, deepest first, each only when empty (something else may have moved in);
  # the icon size folders also when the list is gone (an install from before it was kept).
  folders=()
  [[ -f "$made_list" ]] && mapfile -t folders < "$made_list"
  for png in assets/icons/hicolor/*/apps/octogrid.png; do
    size=${png#assets/icons/hicolor/}; size=${size%%/*}
    folders+=("$icons/$size/apps" "$icons/$size")
  done
  rm -f "$made_list"
  # An applications folder that only the install made holds nothing but the desktop database's cache now.
  if printf '%s\n' "${folders[@]}" | grep -qxF "$data_home/applications" && ! compgen -G "$data_home/applications/*.desktop" >/dev/null; then
    rm -f "$data_home/applications/mimeinfo.cache"
  fi
  printf '%s\n' "${folders[@]}" | awk '{ print length($0) "\t" $0 }' | sort -rn | cut -f2- | uniq | while IFS= read -r dir; do
    [[ -n "$dir" && -d "$dir" ]] && rmdir --ignore-fail-on-non-empty "$dir"
  done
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
make_dir "$lib_dir"
make_dir "$(dirname "$bin_link")"
make_dir "$(dirname "$entry")"
make_dir "$(dirname "$metainfo")"
cp -a "$build/." "$lib_dir/"
ln -sfn "$lib_dir/Octogrid.Desktop" "$bin_link"
# The entry starts the installed program by its full path: ~/.local/bin need not be on PATH.
rm -f "$old_entry"
sed "s|^Exec=.*|Exec=\"$lib_dir/Octogrid.Desktop\"|" "assets/linux/$app_id.desktop" > "$entry"
chmod 644 "$entry"
install -m 644 "assets/linux/$app_id.metainfo.xml" "$metainfo"
for png in assets/icons/hicolor/*/apps/octogrid.png; do
  target="$icons/${png#assets/icons/hicolor/}"
  make_dir "$(dirname "$target")"
  cp "$png" "$target"
done
# Kept beside the earlier list: a second install keeps the folders the first one made.
{ [[ -f "$made_list" ]] && cat "$made_list"; [[ ${#made[@]} -gt 0 ]] && printf '%s\n' "${made[@]}"; } | sort -u > "$made_list.part" || true
mv "$made_list.part" "$made_list"
refresh
echo "octogrid: installed in $lib_dir; start it from the desktop's menu or with $bin_link"
